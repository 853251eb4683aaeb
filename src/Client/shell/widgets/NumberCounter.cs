using System.Collections;
using System.Globalization;
using Tavo.Engine.Routines;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Counts a number text up (or down) from one value to another over its duration in scaled game time, ending on the new value.</summary>
public sealed class NumberCounter : Component
{
    public Label? numberText_;

    /// <summary>Seconds.</summary>
    public float duration = 1f;

    private Routine? counting_;

    /// <summary>Starts counting from <paramref name="startValue"/> to <paramref name="endValue"/>; an object that is off shows the new value at once.</summary>
    public void StartCount(long startValue, long endValue)
    {
        StopRoutine(counting_);
        counting_ = null;
        if (!IsActiveAndEnabled || duration <= 0f)
        {
            Show(endValue);
            return;
        }
        counting_ = StartRoutine(Count(startValue, endValue));
    }

    private IEnumerator Count(long startValue, long endValue)
    {
        var elapsed = 0f;
        Show(startValue);
        while (elapsed < duration)
        {
            yield return null;
            elapsed += EngineTime.DeltaTime;
            var fraction = (decimal)Math.Min(elapsed / duration, 1f);
            Show((long)decimal.Truncate(startValue + ((decimal)endValue - startValue) * fraction));
        }
        Show(endValue);
        counting_ = null;
    }

    private void Show(long value)
    {
        if (numberText_ is not null)
            numberText_.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
