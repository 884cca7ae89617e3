namespace WildArena.Engine.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where no display exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.HasDisplay()) Skip = "No display: run under xvfb-run to include the window tests";
    }
}
