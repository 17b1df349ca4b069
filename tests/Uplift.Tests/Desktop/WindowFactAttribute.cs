using Uplift.Desktop;

namespace Uplift.Tests.Desktop;

/// <summary>A test that needs a real window: reported as skipped, not passed, where no Xvfb exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.FindXvfb() == null) Skip = "Xvfb not found: install it to run the window tests";
    }
}
