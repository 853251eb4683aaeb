namespace Tavo.Engine.Animation;

/// <summary>
/// A value over time through key frames, joined by cubic Hermite segments that leave each key
/// with its out-tangent and reach the next with its in-tangent. Before the first key and after
/// the last the curve holds their values. Values between keys may overshoot the keys' range.
/// A new curve is the straight line from (0, 0) to (1, 1).
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys_;

    public AnimationCurve() : this(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f))
    {
    }

    /// <summary>A curve through <paramref name="keys"/>; they are sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        keys_ = keys.ToArray();
        Array.Sort(keys_, (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => keys_;

    public int Length => keys_.Length;

    /// <summary>The straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A curve that starts and ends flat: slow, fast, slow.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>Adds a key and returns its index in time order.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < keys_.Length && keys_[index].Time <= key.Time)
            index++;
        var keys = new Keyframe[keys_.Length + 1];
        Array.Copy(keys_, keys, index);
        keys[index] = key;
        Array.Copy(keys_, index, keys, index + 1, keys_.Length - index);
        keys_ = keys;
        return index;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = keys_;
        if (keys.Length == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;

        var next = 1;
        while (keys[next].Time < time)
            next++;
        var a = keys[next - 1];
        var b = keys[next];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;

        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
