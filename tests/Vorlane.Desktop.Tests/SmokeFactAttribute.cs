namespace Kestrow.Vorlane.Desktop.Tests;

/// <summary>A fact that needs a window: skipped with a reason when there is no display and no Xvfb to make one.</summary>
public sealed class SmokeFactAttribute : FactAttribute
{
    public SmokeFactAttribute()
    {
        if (!DisplayEnvironment.HasDisplay && DisplayEnvironment.FindXvfb() == null)
        {
            Skip = "No display: DISPLAY and WAYLAND_DISPLAY are unset and Xvfb is not on PATH.";
        }
    }
}
