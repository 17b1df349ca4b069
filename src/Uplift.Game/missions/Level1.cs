using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Each mission's guidance: the lift hint on lift missions, the water jet on fire missions. Which mission is
/// which comes from the scene (<see cref="Kinds"/>, read from the missions data), indexed from 0.
/// </summary>
public sealed class Level1 : Component
{
    public const string LiftHint = "Lift the car by getting on top of it";

    public SceneObject? WaterShower;

    /// <summary>The kind of each mission by index, one of <see cref="MissionKinds.All"/>.</summary>
    public string[] Kinds = [];

    public void Show(int index)
    {
        if (index < 0 || index >= Kinds.Length) return;
        switch (Kinds[index])
        {
            case MissionKinds.Lift:
                var manager = GameManager.Instance;
                if (manager?.Guide?.GetComponent<UiImage>() is { } image) image.Enabled = false;
                if (manager?.GuideText != null) manager.GuideText.Text = LiftHint;
                break;
            case MissionKinds.Fire:
                WaterShower?.SetActive(true);
                break;
        }
    }
}
