using System.Globalization;

namespace Tavo.Engine;

/// <summary>
/// A text line put together in a kept buffer that grows to the longest line seen, so writing a
/// line makes no string. Not thread-safe: its owner holds it under its own lock.
/// </summary>
internal sealed class LineBuilder
{
    char[] buffer_ = new char[256];
    int length_;

    public ReadOnlySpan<char> Written => buffer_.AsSpan(0, length_);

    public LineBuilder Clear()
    {
        length_ = 0;
        return this;
    }

    public LineBuilder Append(char c)
    {
        Room(1);
        buffer_[length_++] = c;
        return this;
    }

    public LineBuilder Append(ReadOnlySpan<char> text)
    {
        Room(text.Length);
        text.CopyTo(buffer_.AsSpan(length_));
        length_ += text.Length;
        return this;
    }

    /// <summary>Appends the value as <paramref name="format"/> gives it in the invariant culture.</summary>
    public LineBuilder Append<T>(T value, ReadOnlySpan<char> format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer_.AsSpan(length_), out written, format, CultureInfo.InvariantCulture))
            Room(buffer_.Length - length_ + 64);
        length_ += written;
        return this;
    }

    void Room(int more)
    {
        if (length_ + more <= buffer_.Length)
            return;
        var grown = new char[Math.Max(buffer_.Length * 2, length_ + more)];
        buffer_.AsSpan(0, length_).CopyTo(grown);
        buffer_ = grown;
    }
}
