/*
 * Polls a slider every frame and rewrites its label only when the rounded whole percent changes,
 * so 0.456 shows as 46%.
 */
using System.Globalization;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>Shows a 0..1 slider's value as a percentage beside it.</summary>
public sealed class SliderPercent : Component
{
    public Slider? slider;
    public Text? label;
    /// <summary>
    /// Starts at -1, which no clamped percent can equal, so a value of 0 is written too.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        if (slider == null || label == null) return;
        int percent = Mathf.RoundToInt(Mathf.Clamp01(slider.value) * 100f);
        if (percent == _shown) return;
        _shown = percent;
        label.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
