using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The CONTROLS screen of both menu sets: every action with its key and pad control. Pressing an entry waits
/// for the next key (or pad button or trigger) and binds it; Esc or a click cancels, and so does a pad button
/// while a key is awaited (a pad player has no Esc). A key another action holds
/// is swapped or refused, and the message line says which. RESET TO DEFAULTS puts every binding back.
/// </summary>
public sealed class ControlsScreen : Component
{
    public const string Help = "Press an entry, then the new key or pad button. Esc cancels.";

    public SceneObject? Panel;
    public SceneObject? Capture;
    public TextLabel? CaptureText;
    public TextLabel? CaptureHint;
    public TextLabel? Message;

    /// <summary>One entry per action, in <see cref="ActionDefaults.All"/>'s order: its key caption and its pad caption.</summary>
    public readonly List<(PlayerAction Action, TextLabel Key, TextLabel Pad)> Rows = new();

    private ControlBindings? bindings;
    private PlayerAction? waitingFor;
    private bool waitingForPad;
    private long waitingSince;
    private float leftTrigger, rightTrigger;

    private ControlBindings Bindings => bindings ??= ControlBindings.Of(Runtime);

    /// <summary>The action waiting for its new key or button, if any.</summary>
    public PlayerAction? WaitingFor => waitingFor;

    public void Open()
    {
        Panel?.SetActive(true);
        EndWaiting();
        Say(Help);
        Refresh();
    }

    public void Close()
    {
        EndWaiting();
        Panel?.SetActive(false);
    }

    public void ChooseKey(PlayerAction action) => Wait(action, pad: false);

    public void ChoosePad(PlayerAction action)
    {
        var d = ActionDefaults.Of(action);
        if (d.FixedPad != null)
        {
            Say(Bindings.RebindPad(action, PadControl.None).Message);
            return;
        }
        Wait(action, pad: true);
    }

    public void ResetToDefaults()
    {
        EndWaiting();
        Bindings.ResetToDefaults();
        Say("Every control is back to its default");
        Refresh();
    }

    /// <summary>Binds a key to the action waiting for one (the frame's key scan calls it; tests may too).</summary>
    public void Take(Key key)
    {
        if (waitingFor is not { } action || waitingForPad) return;
        EndWaiting();
        Say(Bindings.RebindKey(action, key).Message);
        Refresh();
    }

    public void Take(PadControl pad)
    {
        if (waitingFor is not { } action || !waitingForPad) return;
        EndWaiting();
        Say(Bindings.RebindPad(action, pad).Message);
        Refresh();
    }

    protected override void OnFrame()
    {
        // The press that opened the wait is not the answer to it.
        if (waitingFor == null || Clock.FrameCount == waitingSince) return;
        var input = Runtime.Input;
        if (input.RawWentDown(Key.Escape) || input.RawPointerWentDown)
        {
            EndWaiting();
            Say("No change");
            return;
        }
        if (!waitingForPad)
        {
            for (var k = 1; k < (int)Key.Count; k++)
                if (input.RawWentDown((Key)k)) { Take((Key)k); return; }
            for (var b = 0; b < (int)PadButton.Count; b++)
            {
                if (!input.RawWentDown((PadButton)b)) continue;
                EndWaiting();
                Say("No change");
                return;
            }
            return;
        }
        if (!input.GamepadConnected) return;
        for (var b = 0; b < (int)PadButton.Count; b++)
            if (input.RawWentDown((PadButton)b)) { Take(PadControls.Of((PadButton)b)); return; }
        var lt = input.Axis(PadAxis.LeftTrigger);
        var rt = input.Axis(PadAxis.RightTrigger);
        var pulled = lt >= PadControls.TriggerPress && leftTrigger < PadControls.TriggerPress ? PadControl.LeftTrigger
            : rt >= PadControls.TriggerPress && rightTrigger < PadControls.TriggerPress ? PadControl.RightTrigger : PadControl.None;
        leftTrigger = lt;
        rightTrigger = rt;
        if (pulled != PadControl.None) Take(pulled);
    }

    private void Wait(PlayerAction action, bool pad)
    {
        waitingFor = action;
        waitingForPad = pad;
        waitingSince = Clock.FrameCount;
        var input = Runtime.Input;
        leftTrigger = input.Axis(PadAxis.LeftTrigger);
        rightTrigger = input.Axis(PadAxis.RightTrigger);
        var label = ActionDefaults.Of(action).Label;
        if (CaptureText != null) CaptureText.Text = pad ? $"Press a pad button or trigger for {label}" : $"Press a key for {label}";
        if (CaptureHint != null) CaptureHint.Text = pad ? "Esc or a click cancels" : "Esc, a click or a pad button cancels";
        Capture?.SetActive(true);
    }

    private void EndWaiting()
    {
        waitingFor = null;
        Capture?.SetActive(false);
    }

    private void Say(string text)
    {
        if (Message != null) Message.Text = text;
    }

    private void Refresh()
    {
        foreach (var (action, key, pad) in Rows)
        {
            key.Text = Bindings.KeyName(action);
            pad.Text = Bindings.PadName(action);
        }
    }
}
