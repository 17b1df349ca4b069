using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The driving HUD's speedometer: the player car's speed in km/h and a bar filling toward its top speed. While
/// nitro burns the bar turns to the boost colour and "BOOST" lights beside the number. Texts are made at start.
/// </summary>
public sealed class Speedometer : Component
{
    public const int MaxShown = 399;

    public TextLabel? speedText;
    public UiImage? bar;
    public SceneObject? boostCaption;
    public Color4 barColor = new(0.35f, 0.95f, 0.55f);
    public Color4 boostColor = new(0.35f, 0.7f, 1f);

    private readonly string[] texts = new string[MaxShown + 1];
    private PlayerVehicles? vehicles;
    private int shown = -1;
    private bool boosting;

    protected override void OnStart()
    {
        vehicles = PlayerVehicles.Of(Runtime);
        for (var i = 0; i <= MaxShown; i++) texts[i] = NumberText.Of(i);
        boostCaption?.SetActive(false);
        if (bar != null) bar.Color = barColor;
    }

    protected override void OnLateFrame()
    {
        var car = vehicles?.Active;
        if (car == null) return;
        var kmh = Math.Clamp((int)MathF.Round(car.SpeedKmh), 0, MaxShown);
        if (kmh != shown && speedText != null) speedText.Text = texts[kmh];
        shown = kmh;
        var burning = car.IsBurningNitro;
        if (bar != null)
        {
            var top = car.Settings.TopSpeedKmh + car.Settings.NitroTopSpeedBonusKmh;
            bar.FillAmount = top > 0f ? car.SpeedKmh / top : 0f;
        }
        if (burning == boosting) return;
        boosting = burning;
        if (bar != null) bar.Color = burning ? boostColor : barColor;
        boostCaption?.SetActive(burning);
    }
}
