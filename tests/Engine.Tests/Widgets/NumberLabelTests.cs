/*
 * Checks how TextWidget.SetNumber shows a prefix and a number without needless work. TextVersion
 * tells whether a call changed the label, Chars gives the characters, and Text gives them as a
 * string, made only when read.
 */
namespace Rampline.Engine.Tests;

public class NumberLabelTests
{
    // what each call shows, and whether the text changed with it
    [Theory]
    [InlineData("$", new long[] { 0, 0, 120, 120, 7 }, "$0|$0|$120|$120|$7", "1|0|1|0|1")]
    [InlineData("x ", new long[] { 1, 2, -3, long.MaxValue }, "x 1|x 2|x -3|x 9223372036854775807", "1|1|1|1")]
    [InlineData("", new long[] { 42, 42 }, "42|42", "1|0")]
    public void A_number_label_shows_its_latest_value_and_changes_only_when_the_value_does(string prefix, long[] values, string shown, string changed)
    {
        var label = new TextWidget();
        var texts = new List<string>();
        var changes = new List<int>();
        foreach (var value in values)
        {
            int version = label.TextVersion;
            label.SetNumber(prefix, value);
            // The first 0 on a new label counts as a change; the same value again does not.
            changes.Add(label.TextVersion == version ? 0 : 1);
            Assert.Equal(label.Text, label.Chars.ToString());
            texts.Add(label.Text);
        }
        Assert.Equal(shown, string.Join("|", texts));
        Assert.Equal(changed, string.Join("|", changes));
    }

    [Fact]
    public void A_number_label_refreshed_every_frame_makes_no_string_until_its_text_is_read_and_a_plain_text_replaces_it()
    {
        var label = new TextWidget();
        // A first call before the measurement keeps one-time set-up out of the count.
        label.SetNumber("$", 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int score = 0; score < 1000; score++) label.SetNumber("$", score * 25);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("$24975", label.Text);
        Assert.Same(label.Text, label.Text); // made once for the value
        label.Text = "GO";
        Assert.Equal("GO", label.Chars.ToString());
        // The same number as before "GO": the label must not take it for unchanged and keep the
        // plain text.
        label.SetNumber("$", 24975);
        Assert.Equal("$24975", label.Text);
    }
}
