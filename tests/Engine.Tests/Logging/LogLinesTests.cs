using System.Globalization;

namespace Rampline.Engine.Tests.Logging;

public class LogLinesTests
{
    // room for 4 lines in 8 characters at first, at most 16
    [Theory]
    [InlineData("aa|bb|cc", "aa|bb|cc")]
    [InlineData("a|b|c|d|e|f", "c|d|e|f")] // at most 4 lines
    [InlineData("aaaa|bbbb|cccc", "aaaa|bbbb|cccc")] // the room doubled, the lines kept in order
    [InlineData("aaaa|bbbb|cccc|dddd|eeee", "bbbb|cccc|dddd|eeee")] // the room at its most: the oldest makes way
    [InlineData("aaaaaaa|bbbbbbb|cc|ddddd", "bbbbbbb|cc|ddddd")] // no room left at the end: from the start again
    [InlineData("aaaaaaa|bbbbbbb|cc|ddddd|eee", "cc|ddddd|eee")] // and over the next oldest
    [InlineData("aaaaaaa|bbbbbbb|cc|ddddd|eee|ffffffff", "ddddd|eee|ffffffff")]
    [InlineData("aaaaaa|bbbbbb|cccc|dd|eeeee|ffffffffff", "ffffffffff")] // from the start again, past the older lines at the end of the room
    [InlineData("aa|xxxxxxxxxxxxxxxxxxxx", "xxxxxxxxxxxxxxxx")] // a line longer than all the room is cut to it
    public void The_most_recent_lines_are_kept_oldest_first_within_the_room(string added, string kept)
    {
        var lines = new LogLines(maxLines: 4, firstChars: 8, mostChars: 16);
        foreach (var line in added.Split('|')) lines.Add(line);
        var seen = new List<string>();
        for (int i = 0; i < lines.Count; i++) seen.Add(lines[i].ToString());
        Assert.Equal(kept, string.Join("|", seen));
    }

    [Fact]
    public void A_line_formatted_into_a_buffer_reads_as_its_string_would_and_makes_no_garbage_once_room_is_kept()
    {
        using var dir = new TempFolder();
        var heard = new List<string>();
        using (var log = new Log(dir.File("rampline.log"), LogEcho.None))
        {
            log.Info(CultureInfo.InvariantCulture, stackalloc char[8], $"Opponent3 crashed at z {765.4f:0}, {-21.6f:0} behind the player, frame {298}");
            log.Info("Falling Dead".AsSpan());
            log.LineWritten += heard.Add;
            log.Info(CultureInfo.InvariantCulture, stackalloc char[64], $"frame {1470}");

            Assert.Equal(["Opponent3 crashed at z 765, -22 behind the player, frame 298", "Falling Dead", "frame 1470"], log.Recent);
            Assert.Equal(["frame 1470"], heard);
            Assert.Equal(2, log.CountOf("frame"));

            log.LineWritten -= heard.Add;
            log.KeepRoom(64 * 1024);
            Span<char> scratch = stackalloc char[64];
            long used = 0;
            // measured on the second stretch: a line's own garbage shows in every one, the runtime's first-call work only in the first
            for (int stretch = 0; stretch < 2; stretch++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int frame = 500 * stretch; frame < 500 * (stretch + 1); frame++)
                    log.Info(CultureInfo.InvariantCulture, scratch, $"Opponent{frame % 7} crashed at z {frame * 2.5f:0}, frame {frame}");
                used = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal(0, used);
        }
        var file = File.ReadAllLines(dir.File("rampline.log"));
        Assert.Equal("Opponent3 crashed at z 765, -22 behind the player, frame 298", file[0]);
        Assert.Equal("Opponent5 crashed at z 2498, frame 999", file[^1]);
    }
}
