using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Keeps a slider's track fill at the slider's position, however the value was set.</summary>
public sealed class SliderFill : Component
{
    public UiSlider? Slider;
    public UiImage? Image;

    protected override void OnStart()
    {
        if (Image != null) Image.FillMethod = FillMethod.Horizontal;
    }

    protected override void OnLateFrame()
    {
        if (Slider != null && Image != null) Image.FillAmount = Slider.Normalized;
    }
}
