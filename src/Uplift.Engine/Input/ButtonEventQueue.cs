namespace Uplift.Engine;

/// <summary>
/// Presses and releases of buttons (keys, the pointer button) in the order a window's event callbacks
/// delivered them. A frame that only polls "is it down now" loses a click whose press and release both
/// came since the frame before; this queue hands each button at most one change per frame instead, so
/// such a click is down for one frame and up the next. Buttons are numbered by the caller, from 0.
/// Fixed capacity: it allocates nothing after construction.
/// </summary>
public sealed class ButtonEventQueue
{
    private readonly int[] buttons;
    private readonly bool[] downs;
    private readonly int[] pending;
    private readonly bool[] changed;
    private int count;

    public ButtonEventQueue(int buttonCount, int capacity = 256)
    {
        if (buttonCount <= 0) throw new ArgumentOutOfRangeException(nameof(buttonCount));
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        buttons = new int[capacity];
        downs = new bool[capacity];
        pending = new int[buttonCount];
        changed = new bool[buttonCount];
    }

    /// <summary>Events waiting for a later frame.</summary>
    public int Count => count;

    /// <summary>Events refused because the queue was full (the button then follows the polled state).</summary>
    public int Dropped { get; private set; }

    /// <summary>Whether a change of <paramref name="button"/> is still waiting: until then its polled state is not its next state.</summary>
    public bool HasPending(int button) => (uint)button < (uint)pending.Length && pending[button] > 0;

    /// <summary>Records a press (<paramref name="down"/>) or release; a button outside the range is ignored.</summary>
    public void Push(int button, bool down)
    {
        if ((uint)button >= (uint)pending.Length) return;
        if (count == buttons.Length)
        {
            Dropped++;
            return;
        }
        buttons[count] = button;
        downs[count] = down;
        count++;
        pending[button]++;
    }

    /// <summary>
    /// Moves each button in <paramref name="held"/> by at most one change, taking events in order; a later
    /// event of a button that has already changed this frame waits for the next frame. An event that would
    /// not change the button (a second press) is spent without effect.
    /// </summary>
    public void Apply(Span<bool> held)
    {
        if (held.Length < pending.Length) throw new ArgumentException("one state per button is needed", nameof(held));
        Array.Clear(changed);
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var b = buttons[i];
            if (!changed[b])
            {
                pending[b]--;
                if (held[b] != downs[i])
                {
                    held[b] = downs[i];
                    changed[b] = true;
                }
                continue;
            }
            buttons[kept] = b;
            downs[kept] = downs[i];
            kept++;
        }
        count = kept;
    }

    public void Clear()
    {
        count = 0;
        Array.Clear(pending);
    }
}
