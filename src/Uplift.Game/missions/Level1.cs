using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Each mission's guidance: the lift hint on lift missions, the water jet on fire missions.</summary>
public sealed class Level1 : Component
{
    public const string LiftHint = "Lift the car by getting on top of it";

    public SceneObject? WaterShower;

    public void Show(int index)
    {
        switch (index)
        {
            case 2 or 3 or 5 or 7:
                var manager = GameManager.Instance;
                if (manager?.Guide?.GetComponent<UiImage>() is { } image) image.Enabled = false;
                if (manager?.GuideText != null) manager.GuideText.Text = LiftHint;
                break;
            case 0 or 1 or 4 or 6 or 8 or 9:
                WaterShower?.SetActive(true);
                break;
        }
    }
}
