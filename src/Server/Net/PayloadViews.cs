using Google.FlatBuffers;

namespace Tavo.Server.Net;

/// <summary>
/// The buffer view over each payload array a reusing <see cref="FrameReader"/> hands out again,
/// so reading the same few messages over and over makes no new view per frame. A view lives as
/// long as its array's contents do: until the reader's next read.
/// </summary>
public sealed class PayloadViews
{
    /// <summary>Views kept, as many as the reader keeps arrays.</summary>
    private const int Kept = 8;

    /// <summary>Longest payload whose view is kept: the reader reuses only arrays of frames that fit its read buffer, and a long one is not held on to.</summary>
    private const int LongestKept = 4096;

    private readonly byte[]?[] arrays_ = new byte[Kept][];
    private readonly ByteBuffer?[] views_ = new ByteBuffer[Kept];
    private int next_;

    /// <summary>The view over <paramref name="payload"/>: the one made for this very array before, else a new one.</summary>
    public ByteBuffer For(byte[] payload)
    {
        for (var i = 0; i < Kept; i++)
        {
            if (ReferenceEquals(arrays_[i], payload))
                return views_[i]!;
        }
        var view = new ByteBuffer(payload);
        if (payload.Length <= LongestKept)
        {
            (arrays_[next_], views_[next_]) = (payload, view);
            next_ = (next_ + 1) % Kept;
        }
        return view;
    }
}
