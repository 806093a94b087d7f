using System.Buffers;
using System.Runtime.CompilerServices;

namespace Rampline.Engine;

/// <summary>
/// Formats an interpolated log line into a buffer of the caller's (a longer line moves to a pooled one),
/// for <see cref="Log.Info(IFormatProvider?, Span{char}, ref LogLine)"/>. It takes texts and numbers only,
/// each formatted by its own type's call: the runtime's general handler goes through the generic
/// interface, which boxes a number each time in code not yet optimised (a crash line is written too
/// rarely ever to be), and that would be garbage again.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    readonly IFormatProvider? provider;
    Span<char> chars;
    char[]? pooled;
    int length;

    public LogLine(int literalLength, int formattedCount, IFormatProvider? provider, Span<char> scratch)
    {
        this.provider = provider;
        chars = scratch;
    }

    public readonly ReadOnlySpan<char> Text => chars[..length];

    public void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> text)
    {
        while (!text.TryCopyTo(chars[length..])) Grow();
        length += text.Length;
    }

    public void AppendFormatted(float value, string? format = null)
    {
        int n;
        while (!value.TryFormat(chars[length..], out n, format, provider)) Grow();
        length += n;
    }

    public void AppendFormatted(double value, string? format = null)
    {
        int n;
        while (!value.TryFormat(chars[length..], out n, format, provider)) Grow();
        length += n;
    }

    public void AppendFormatted(long value, string? format = null)
    {
        int n;
        while (!value.TryFormat(chars[length..], out n, format, provider)) Grow();
        length += n;
    }

    public void AppendFormatted(int value, string? format = null) => AppendFormatted((long)value, format);

    /// <summary>Gives back the pooled buffer, if the line needed one.</summary>
    public void Clear()
    {
        if (pooled is not null) ArrayPool<char>.Shared.Return(pooled);
        pooled = null;
        chars = default;
        length = 0;
    }

    void Grow()
    {
        var larger = ArrayPool<char>.Shared.Rent(Math.Max(64, chars.Length * 2));
        chars[..length].CopyTo(larger);
        if (pooled is not null) ArrayPool<char>.Shared.Return(pooled);
        chars = pooled = larger;
    }
}
