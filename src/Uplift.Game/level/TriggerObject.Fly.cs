using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The vehicle's look in flight (wings out, glowing body) and the crash rule for buildings hit in the air.</summary>
public sealed partial class TriggerObject
{
    /// <summary>Building hits in the air that crash the car unless the level data says otherwise.</summary>
    public const int CrashHits = 3;
    public const float WingFireDelay = 2f;
    public const float WingFireOffDelay = 0.1f;
    /// <summary>A building contact this soon after the last one belongs to the same crash into the wall.</summary>
    public const float HitGraceSeconds = 1f;

    private double quietAfter = double.MinValue;

    // Gathered once: the wings and their children keep the same tweens for the vehicle's life.
    private readonly List<RotationTween> wingTweens = new();
    private bool wingTweensKnown;

    /// <summary>Wings out: called at take-off.</summary>
    public void ChangeToFly()
    {
        wings?.SetActive(true);
        chassieBody?.SetActive(false);
        lightbody?.SetActive(true);
        if (wings == null) return;
        wings.GetComponent<PoseAnimator>()?.SetBool("wingsOpen", true);
        wings.GetComponent<ParticilController>()?.ActiveAfter(WingFireDelay);
        var tweens = WingTweens();
        // Each take-off swings the wings out from folded.
        for (var i = 0; i < tweens.Count; i++) tweens[i].Restart();
    }

    /// <summary>Wings in: called at landing. The glowing body is left as it is.</summary>
    public void ChangeToGround()
    {
        wings?.SetActive(false);
        chassieBody?.SetActive(true);
        if (wings == null) return;
        var tweens = WingTweens();
        for (var i = 0; i < tweens.Count; i++) tweens[i].Enabled = false;
        wings.GetComponent<PoseAnimator>()?.SetBool("wingsOpen", false);
        wings.GetComponent<ParticilController>()?.UnActiveAfter(WingFireOffDelay);
    }

    private List<RotationTween> WingTweens()
    {
        if (!wingTweensKnown && wings != null)
        {
            RotationTween.CollectIn(wings, wingTweens);
            wingTweensKnown = true;
        }
        return wingTweens;
    }

    /// <summary>
    /// A building hit counts only in flight (a scrape along a wall is one hit), and the count lasts the whole run; each shows on
    /// the flight interface, and the last one the run allows (the third, as shipped) blows the vehicle up, ends the game and lands it. This component goes last, so the landing still folds the wings.
    /// </summary>
    private void BuildingHit()
    {
        var game = GameController.Instance;
        if (game == null || !game.IsFlying) return;
        // Grinding along a wall starts contact after contact: one hit, until the car has been clear for a second.
        var fresh = Clock.Time >= quietAfter;
        quietAfter = Clock.Time + HitGraceSeconds;
        if (!fresh) return;
        buildingHitCount++;
        var crashHits = game.HitsToCrash;
        game.HitsDisplay?.Show(buildingHitCount, crashHits, fresh: true);
        if (buildingHitCount < crashHits) return;
        Log.Info("Building Hit");
        if (game.Blast != null)
        {
            game.Blast.Transform.Position = Transform.Position;
            game.Blast.Object.SetActive(true);
            game.Blast.Play();
        }
        game.GameOver(FailReasons.AirCrash);
        game.BlastSound?.Play();
        game.EndFly();
        Destroy();
    }
}
