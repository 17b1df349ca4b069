using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// What the pick-up and drop-off zones share: while the player's car stays inside, the progress ring fills
/// (full after 1 / 0.3 s of game time); leaving resets it. The zone's first child is its marker, hidden
/// while the car is inside.
/// </summary>
public abstract class PassengerZone : Component
{
    public const float FillRate = 0.3f;

    public UiImage? continueImage;
    /// <summary>Progress may run: the car is inside and the zone has not completed since it entered.</summary>
    public bool isOnce;

    protected override void OnStart()
    {
        if (ProgressRules.IsFreeMode(Runtime.Store))
        {
            Object.SetActive(false);
            return;
        }
        isOnce = true;
        SetProgress(0f, shown: false);
    }

    /// <summary>Points the player's guidance arrow at this zone and shows the arrow.</summary>
    public void OnIt() => LookAtTargetController.PointPlayerArrowAt(Transform);

    protected override void OnTriggerEntered(Contact contact)
    {
        if (!contact.CompareTag(Tags.Player)) return;
        isOnce = true;
        SetProgress(0f, shown: true);
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(false);
    }

    protected override void OnTriggerExited(Contact contact)
    {
        if (!contact.CompareTag(Tags.Player)) return;
        isOnce = false;
        SetProgress(0f, shown: false);
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(true);
    }

    protected override void OnTriggerStaying(Contact contact)
    {
        if (!contact.CompareTag(Tags.Player) || continueImage == null) return;
        if (isOnce) continueImage.FillAmount += Clock.StepTime * FillRate;
        if (continueImage.FillAmount >= 1f && isOnce) Completed();
    }

    protected abstract void Completed();

    protected void SetProgress(float fill, bool shown)
    {
        if (continueImage == null) return;
        continueImage.FillAmount = fill;
        continueImage.Object.SetActive(shown);
    }
}

/// <summary>The pick-up zone: once filled the passenger boards and the arrow turns to <see cref="controller"/>.</summary>
public sealed class Continue : PassengerZone
{
    public const string BoardedText = "Good! Now go to the destination point to drop off the passenger.";
    public const float BoardedTextSeconds = 10f;

    public UiImage? FadeImage;
    public SceneObject? controller;
    public SceneObject? pessanger;

    private Action? fadeOff, onIt;

    protected override void OnStart()
    {
        base.OnStart();
        if (!Object.ActiveSelf) return;
        fadeOff = FadeOffImage;
        Schedule(nameof(OnIt), onIt ??= OnIt, 0.2f);
    }

    protected override void Completed()
    {
        isOnce = false;
        controller?.SetActive(true);
        var arrow = LookAtTargetController.OfPlayer();
        if (arrow != null && controller != null) arrow.Target = controller.Transform;
        Object.SetActive(false);
        SetProgress(0f, shown: false);
        FadeImage?.Object.SetActive(true);
        // Scheduled on the screens: this zone's own object is switched off above.
        UIManagerObject.instance?.Schedule(nameof(FadeOffImage), fadeOff ??= FadeOffImage, 3f);
        pessanger?.SetActive(false);
        UIManagerObject.instance?.ShowCustomDialog(BoardedText, BoardedTextSeconds);
    }

    public void FadeOffImage() => FadeImage?.Object.SetActive(false);
}

/// <summary>The drop-off zone: once filled the screen fades and the level completes 2 seconds later.</summary>
public sealed class ContinueEnd : PassengerZone
{
    public const float CompleteDelay = 2f;

    public UiImage? fade;
    public SceneObject? controller;

    private Action? onitAgain;

    protected override void Completed()
    {
        fade?.Object.SetActive(true);
        if (continueImage != null) continueImage.Object.SetActive(false);
        isOnce = false;
        Schedule(nameof(OnitAgain), onitAgain ??= OnitAgain, 1f);
        UIManagerObject.instance?.ShowLevelCompleteAfter(CompleteDelay);
    }

    public void OnitAgain() => controller?.SetActive(true);
}
