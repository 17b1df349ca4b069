using System.Globalization;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A burning fire of a rescue mission. Each frame the water jet hits it costs one point of health; the last
/// fire of the level to go out completes the mission and the people thank the player. Its flames shrink as it
/// loses health, so the player sees the water working.
/// </summary>
public sealed class Fire : Component
{
    public const string ThankFlag = "thank";
    public const string GoodJob = "Good job!";

    public int health = 60;
    public AudioSource? FireFinishSound;
    public AudioSource? ThankYou;
    public LevelManager? levelManager;
    public ParticleEmitter? Flames;

    private int fullHealth;
    private float fullRate, fullSize;

    protected override void OnStart()
    {
        if (GameManager.Instance != null) GameManager.Instance.FireCount++;
        levelManager = LevelManager.Instance;
        fullHealth = Math.Max(health, 1);
        if (Flames != null) (fullRate, fullSize) = (Flames.Rate, Flames.StartSize);
    }

    public void TakeDamage()
    {
        health--;
        if (health > 0)
        {
            if (Flames != null)
            {
                // Down to a third of the blaze just before it goes out.
                var left = 0.33f + 0.67f * MathF.Min(1f, health / (float)fullHealth);
                Flames.Rate = fullRate * left;
                Flames.StartSize = fullSize * left;
            }
            return;
        }
        var manager = GameManager.Instance;
        if (manager != null)
        {
            manager.FireCount--;
            if (manager.FireCount == 0) LastFireOut(manager);
        }
        FireFinishSound?.Play();
        Object.Destroy();
    }

    private void LastFireOut(GameManager manager)
    {
        manager.GameComplete(3);
        var level = levelManager?.Current;
        if (level != null)
        {
            var i = level.NumberOfPeopleToRescue - 1;
            if (i >= 0 && i < level.Humans.Count) level.Humans[i].GetComponent<PoseAnimator>()?.SetBool(ThankFlag, true);
            else Log.Error($"fire: nobody to thank at {i} (the level has {level.Humans.Count} people)");
            level.NumberOfPeopleToRescue--;
            if (manager.NoofRescueText != null) manager.NoofRescueText.Text = level.NumberOfPeopleToRescue.ToString(CultureInfo.InvariantCulture);
        }
        ThankYou?.Play();
        Object.Parent?.GetComponent<AudioSource>()?.Stop();
        if (manager.GuideText != null) manager.GuideText.Text = GoodJob;
        if (manager.Guide?.GetComponent<UiImage>() is { } image) image.Enabled = false;
    }
}
