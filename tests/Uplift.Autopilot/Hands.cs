using Uplift.Engine;

namespace Uplift.Autopilot;

/// <summary>
/// Puts what a player wants on the controls his profile has. With the pad, a wanted amount goes on the stick
/// or trigger as it is. With keys only, an amount is made of presses: a key goes down while the amount owed
/// builds up and up while it is paid back, never changing before it has been down or up for the profile's
/// <see cref="PlayerProfile.MinHold"/>, so half throttle is W pressed half of the time in slow beats.
/// </summary>
public sealed class Hands
{
    /// <summary>Owed press time beyond this is forgotten, so a long wait does not come out as a long press.</summary>
    private const float MostOwed = 0.2f;

    /// <summary>Amounts this small are no press at all.</summary>
    private const float DeadBand = 0.05f;

    private readonly PlayerProfile profile;
    private readonly bool[] down = new bool[(int)Key.Count];
    private readonly float[] changedAt = new float[(int)Key.Count];
    private readonly float[] owed = new float[(int)Key.Count];
    private readonly bool[] tapping = new bool[(int)Key.Count];
    private readonly float frameTime;
    private float clock;

    /// <summary>Hands for a host whose frames last <paramref name="frameTime"/> seconds of real time. On the keys,
    /// <paramref name="seed"/> sets where in its beat each key starts, as no two tries are pressed alike.</summary>
    public Hands(PlayerProfile profile, float frameTime, int seed = 0)
    {
        this.profile = profile;
        this.frameTime = frameTime;
        Array.Fill(changedAt, float.NegativeInfinity);
        if (!profile.KeysOnly) return;
        var beat = new Random(seed);
        for (var k = 0; k < owed.Length; k++) owed[k] = (beat.NextSingle() * 2f - 1f) * profile.MinHold;
    }

    public PlayerProfile Profile => profile;

    /// <summary>Once a frame, before the controls are set: lets go of a tapped key once it has been down long enough.</summary>
    public void BeginFrame(InputState input)
    {
        clock += frameTime;
        for (var k = 0; k < tapping.Length; k++)
        {
            if (!tapping[k] || !MayChange(k)) continue;
            tapping[k] = false;
            Set(input, (Key)k, false);
        }
    }

    /// <summary>Gas, brake and steering, from 0 to 1 (steering -1 left to 1 right).</summary>
    public void Drive(InputState input, float gas, float brake, float steer, float dt)
    {
        // Gas and brake are not pressed together: the brake wins.
        if (brake > DeadBand) gas = 0f;
        Pedal(input, PadAxis.RightTrigger, Key.W, gas, dt);
        Pedal(input, PadAxis.LeftTrigger, Key.S, brake, dt);
        Steer(input, steer, dt);
    }

    /// <summary>The stick's sideways travel, or A and D.</summary>
    public void Steer(InputState input, float amount, float dt)
    {
        if (!profile.KeysOnly)
        {
            input.SetPadAxis(PadAxis.LeftX, amount);
            return;
        }
        amount = Math.Clamp(amount, -1f, 1f);
        if (MathF.Abs(amount) < DeadBand) amount = 0f;
        int left = (int)Key.A, right = (int)Key.D;
        var now = down[right] ? 1f : down[left] ? -1f : 0f;
        // One account for both keys: pressing right pays back what left owes.
        ref var account = ref owed[right];
        account = Math.Clamp(account + (amount - now) * dt, -MostOwed, MostOwed);
        if (now != 0f)
        {
            var held = now > 0f ? right : left;
            if (account * now < 0f && MayChange(held)) Set(input, (Key)held, false);
        }
        else if (amount != 0f && account * amount > 0f)
        {
            var wanted = amount > 0f ? right : left;
            if (MayChange(wanted)) Set(input, (Key)wanted, true);
        }
    }

    /// <summary>A trigger's travel, or its key pressed for that share of the time.</summary>
    public void Pedal(InputState input, PadAxis axis, Key key, float amount, float dt)
    {
        if (!profile.KeysOnly)
        {
            input.SetPadAxis(axis, amount);
            return;
        }
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount < DeadBand) amount = 0f;
        var k = (int)key;
        owed[k] = Math.Clamp(owed[k] + (amount - (down[k] ? 1f : 0f)) * dt, -MostOwed, MostOwed);
        if (!down[k] && amount > 0f && owed[k] > 0f && MayChange(k)) Set(input, key, true);
        else if (down[k] && owed[k] < 0f && MayChange(k)) Set(input, key, false);
    }

    /// <summary>A key held while wanted (climb, sink, spray), changed no sooner than the profile allows.</summary>
    public void Hold(InputState input, Key key, bool wanted)
    {
        var k = (int)key;
        if (tapping[k] || down[k] == wanted || !MayChange(k)) return;
        Set(input, key, wanted);
    }

    /// <summary>One key of a pair held (-1 the first, 1 the second, 0 neither); the other is let go first.</summary>
    public void OneOf(InputState input, Key first, Key second, int which)
    {
        var (wanted, other) = which < 0 ? (first, second) : (second, first);
        Hold(input, other, false);
        if (which == 0) Hold(input, wanted, false);
        else if (!down[(int)other]) Hold(input, wanted, true);
    }

    /// <summary>A key pressed once (reset, take-off, Enter): down for a frame, or for the profile's shortest press.</summary>
    public void Tap(InputState input, Key key)
    {
        var k = (int)key;
        if (tapping[k] || down[k] || !MayChange(k)) return;
        Set(input, key, true);
        tapping[k] = true;
    }

    /// <summary>Lets go of every key and centres the stick and triggers, as far as the shortest press allows.</summary>
    public void LetGo(InputState input)
    {
        Drive(input, 0f, 0f, 0f, frameTime);
        Hold(input, Key.A, false);
        Hold(input, Key.D, false);
        Hold(input, Key.Space, false);
        Hold(input, Key.C, false);
        Hold(input, Key.J, false);
    }

    private bool MayChange(int key) => clock - changedAt[key] >= profile.MinHold - 1e-4f && clock > changedAt[key];

    private void Set(InputState input, Key key, bool held)
    {
        var k = (int)key;
        down[k] = held;
        changedAt[k] = clock;
        input.SetKey(key, held);
    }
}
