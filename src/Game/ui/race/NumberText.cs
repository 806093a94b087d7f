using System.Globalization;

namespace Rampline.Game;

/// <summary>
/// A label's text made of a prefix and a whole number, made again only when the number changes, so
/// that a label refreshed every frame costs no garbage.
/// </summary>
public sealed class NumberText(string prefix)
{
    long shown;
    string? text;

    public string For(long value)
    {
        if (text is null || value != shown)
        {
            shown = value;
            text = prefix + value.ToString(CultureInfo.InvariantCulture);
        }
        return text;
    }
}
