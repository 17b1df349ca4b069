namespace Uplift.Engine;

/// <summary>What a rebinding did, in the words the controls screen shows.</summary>
public readonly record struct RebindOutcome(bool Changed, string Message);

/// <summary>
/// The player's key and pad binding of every <see cref="PlayerAction"/>. Kept in the store, one text per action
/// ("KEY,PAD" by name); a stored binding that names no key, no pad control, or a key another action already
/// holds falls back to the default with one warning. Every change is one store transaction, a swap included.
/// Lives in the runtime's services; reach it with <see cref="Of"/>.
/// </summary>
public sealed class ControlBindings
{
    public const string StorePrefix = "Controls.";

    private readonly Key[] keys = new Key[(int)PlayerAction.Count];
    private readonly PadControl[] pads = new PadControl[(int)PlayerAction.Count];
    private readonly IPersistentStore? store;

    /// <summary>The bindings of a fresh install, kept nowhere; never rebound (input read without a runtime uses it).</summary>
    public static readonly ControlBindings Defaults = new();

    public ControlBindings(IPersistentStore? store = null, DevLog? log = null)
    {
        this.store = store;
        SetDefaults();
        if (store != null) Load(store, log);
    }

    public static ControlBindings Of(Runtime runtime)
    {
        var bindings = runtime.Services.Get<ControlBindings>();
        if (bindings != null) return bindings;
        bindings = new ControlBindings(runtime.Store, runtime.Log);
        runtime.Services.Set(bindings);
        return bindings;
    }

    /// <summary>Moves on every change, so a text that names keys knows when to rebuild itself.</summary>
    public int Version { get; private set; }

    public Key KeyOf(PlayerAction action) => keys[(int)action];
    public PadControl PadOf(PlayerAction action) => pads[(int)action];

    /// <summary>The action's key as the player reads it ("Space").</summary>
    public string KeyName(PlayerAction action) => ControlNames.Of(keys[(int)action]);

    /// <summary>The action's pad control as the player reads it ("LT"), or the fixed one ("Left stick").</summary>
    public string PadName(PlayerAction action) => ActionDefaults.Of(action).FixedPad ?? ControlNames.Of(pads[(int)action]);

    // ---- reading the input ----

    public bool IsHeld(InputState input, PlayerAction action) => KeyHeld(input, action) || input.IsHeld(pads[(int)action]);

    public bool KeyHeld(InputState input, PlayerAction action)
    {
        if (input.IsHeld(keys[(int)action])) return true;
        var extra = ExtraKey(action);
        return extra != Key.None && input.IsHeld(extra);
    }

    /// <summary>The key, the extra key or the pad button went down this frame (press actions are never bound to a trigger).</summary>
    public bool WentDown(InputState input, PlayerAction action)
    {
        var i = (int)action;
        if (keys[i] != Key.None && input.WentDown(keys[i])) return true;
        var extra = ExtraKey(action);
        if (extra != Key.None && input.WentDown(extra)) return true;
        var pad = pads[i];
        return pad != PadControl.None && !pad.IsTrigger() && input.GamepadConnected && input.WentDown(pad.Button());
    }

    /// <summary>How far the action's pad control is pressed (a trigger's travel; a button's 0 or 1).</summary>
    public float PadAmount(InputState input, PlayerAction action) => input.Amount(pads[(int)action]);

    /// <summary>The extra key, unless the player has given it to an action that meets this one.</summary>
    public Key ExtraKey(PlayerAction action)
    {
        var d = ActionDefaults.Of(action);
        if (d.Extra == Key.None) return Key.None;
        return KeyClash(action, d.Extra, d.KeyModes) is null ? d.Extra : Key.None;
    }

    /// <summary>
    /// The template with every "{Action}" replaced by that action's key and every "{Action:pad}" by its pad
    /// control, for hints and help texts. An unknown name stays as written. Each template is filled once per
    /// version of the bindings: a label that starts with the hint already shown makes no new text.
    /// </summary>
    public string Fill(string template)
    {
        if (filledVersion != Version)
        {
            filled.Clear();
            filledVersion = Version;
        }
        if (filled.TryGetValue(template, out var text)) return text;
        text = FillNow(template);
        filled[template] = text;
        return text;
    }

    private readonly Dictionary<string, string> filled = new();
    private int filledVersion;

    private string FillNow(string template)
    {
        var b = new System.Text.StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0) { b.Append(template, i, template.Length - i); break; }
            b.Append(template, i, open - i);
            var name = template.AsSpan(open + 1, close - open - 1);
            var pad = name.EndsWith(":pad", StringComparison.Ordinal);
            if (pad) name = name[..^4];
            if (Enum.TryParse<PlayerAction>(name, out var action) && action != PlayerAction.Count && !char.IsDigit(name[0]))
                b.Append(pad ? PadName(action) : KeyName(action));
            else b.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return b.ToString();
    }

    // ---- rebinding ----

    public RebindOutcome RebindKey(PlayerAction action, Key key)
    {
        var d = ActionDefaults.Of(action);
        var i = (int)action;
        if (key == Key.Escape) return new RebindOutcome(false, "No change");
        if (ActionDefaults.IsReserved(key)) return new RebindOutcome(false, $"{ControlNames.Of(key)} stays with the menus and the window: pick another key");
        if (keys[i] == key) return new RebindOutcome(false, $"{d.Label} is already {ControlNames.Of(key)}");
        var old = keys[i];
        if (KeyClashes(action, key, d.KeyModes) > 1)
            return new RebindOutcome(false, $"{ControlNames.Of(key)} already works for two actions there: pick another key");
        if (KeyClash(action, key, d.KeyModes) is { } other)
        {
            // The other action takes this one's old key, if that clashes with nothing of its own.
            keys[i] = Key.None;
            var otherDefault = ActionDefaults.Of(other);
            if (KeyClash(other, old, otherDefault.KeyModes) is { } third && third != action)
            {
                keys[i] = old;
                return new RebindOutcome(false, $"{ControlNames.Of(key)} is {otherDefault.Label}'s key, and {ControlNames.Of(old)} is taken there: pick another key");
            }
            keys[i] = key;
            keys[(int)other] = old;
            Save(action, other);
            return new RebindOutcome(true, $"{d.Label}: {ControlNames.Of(key)}, and {otherDefault.Label} swaps to {ControlNames.Of(old)}");
        }
        keys[i] = key;
        Save(action, null);
        return new RebindOutcome(true, $"{d.Label}: {ControlNames.Of(key)}");
    }

    public RebindOutcome RebindPad(PlayerAction action, PadControl pad)
    {
        var d = ActionDefaults.Of(action);
        var i = (int)action;
        if (d.FixedPad != null) return new RebindOutcome(false, $"{d.Label} on the pad is the {d.FixedPad.ToLowerInvariant()}");
        if (pad == PadControl.None) return new RebindOutcome(false, "No change");
        if (pad.IsTrigger() && !d.HeldOnly) return new RebindOutcome(false, $"{ControlNames.Of(pad)} is held, not pressed: pick a button for {d.Label}");
        if (pads[i] == pad) return new RebindOutcome(false, $"{d.Label} is already {ControlNames.Of(pad)}");
        var old = pads[i];
        if (PadClashes(action, pad, d.PadModes) > 1)
            return new RebindOutcome(false, $"{ControlNames.Of(pad)} already works for two actions there: pick another");
        if (PadClash(action, pad, d.PadModes) is { } other)
        {
            pads[i] = PadControl.None;
            var otherDefault = ActionDefaults.Of(other);
            var refused = (PadClash(other, old, otherDefault.PadModes) is { } third && third != action) || (old.IsTrigger() && !otherDefault.HeldOnly);
            if (refused)
            {
                pads[i] = old;
                return new RebindOutcome(false, $"{ControlNames.Of(pad)} is {otherDefault.Label}'s button, and {ControlNames.Of(old)} cannot go there: pick another");
            }
            pads[i] = pad;
            pads[(int)other] = old;
            Save(action, other);
            return new RebindOutcome(true, $"{d.Label}: {ControlNames.Of(pad)}, and {otherDefault.Label} swaps to {ControlNames.Of(old)}");
        }
        pads[i] = pad;
        Save(action, null);
        return new RebindOutcome(true, $"{d.Label}: {ControlNames.Of(pad)}");
    }

    public void ResetToDefaults()
    {
        SetDefaults();
        if (store != null)
        {
            using var reset = store.BeginTransaction();
            for (var a = 0; a < keys.Length; a++) store.SetString(StoreKey((PlayerAction)a), Stored((PlayerAction)a));
            reset.Commit();
        }
        Version++;
    }

    /// <summary>The action (other than <paramref name="action"/>) whose key is <paramref name="key"/> where the modes meet.</summary>
    private PlayerAction? KeyClash(PlayerAction action, Key key, ControlMode modes)
    {
        if (key == Key.None) return null;
        for (var a = 0; a < keys.Length; a++)
            if (a != (int)action && keys[a] == key && (ActionDefaults.All[a].KeyModes & modes) != 0) return (PlayerAction)a;
        return null;
    }

    private int KeyClashes(PlayerAction action, Key key, ControlMode modes)
    {
        var n = 0;
        for (var a = 0; a < keys.Length; a++)
            if (a != (int)action && keys[a] == key && (ActionDefaults.All[a].KeyModes & modes) != 0) n++;
        return n;
    }

    private int PadClashes(PlayerAction action, PadControl pad, ControlMode modes)
    {
        var n = 0;
        for (var a = 0; a < pads.Length; a++)
            if (a != (int)action && pads[a] == pad && (ActionDefaults.All[a].PadModes & modes) != 0) n++;
        return n;
    }

    private PlayerAction? PadClash(PlayerAction action, PadControl pad, ControlMode modes)
    {
        if (pad == PadControl.None) return null;
        for (var a = 0; a < pads.Length; a++)
            if (a != (int)action && pads[a] == pad && (ActionDefaults.All[a].PadModes & modes) != 0) return (PlayerAction)a;
        return null;
    }

    private void SetDefaults()
    {
        foreach (var d in ActionDefaults.All)
        {
            keys[(int)d.Action] = d.Key;
            pads[(int)d.Action] = d.Pad;
        }
    }

    public static string StoreKey(PlayerAction action) => StorePrefix + action;

    private string Stored(PlayerAction action) => $"{keys[(int)action]},{pads[(int)action]}";

    private void Save(PlayerAction action, PlayerAction? other)
    {
        Version++;
        if (store == null) return;
        using var change = store.BeginTransaction();
        store.SetString(StoreKey(action), Stored(action));
        if (other is { } o) store.SetString(StoreKey(o), Stored(o));
        change.Commit();
    }

    private void Load(IPersistentStore from, DevLog? log)
    {
        // Every stored binding first, then each checked against the ones before it, so a stored swap reads back whole.
        var texts = new string?[keys.Length];
        foreach (var d in ActionDefaults.All)
        {
            var name = StoreKey(d.Action);
            if (!from.HasKey(name)) continue;
            var text = texts[(int)d.Action] = from.GetString(name, "");
            if (Parse(text, d) is not { } bound) continue;
            keys[(int)d.Action] = bound.Key;
            pads[(int)d.Action] = bound.Pad;
            texts[(int)d.Action] = null;
        }
        foreach (var d in ActionDefaults.All)
        {
            var i = (int)d.Action;
            var taken = KeyClash(d.Action, keys[i], d.KeyModes) is { } k && (int)k < i || PadClash(d.Action, pads[i], d.PadModes) is { } p && (int)p < i;
            if (texts[i] == null && !taken) continue;
            var text = texts[i] ?? Stored(d.Action);
            log?.Warning($"controls: the stored binding of {d.Action} (\"{Printable(text)}\") is damaged or taken: using {ControlNames.Of(d.Key)} and {ControlNames.Of(d.Pad)}");
            keys[i] = d.Key;
            pads[i] = d.Pad;
        }
    }

    private static (Key Key, PadControl Pad)? Parse(string text, ActionDefault d)
    {
        var comma = text.IndexOf(',');
        if (comma < 0) return null;
        if (!TryName(text[..comma], Key.Count, out Key key) || ActionDefaults.IsReserved(key) && key != d.Key) return null;
        if (!TryName(text[(comma + 1)..], PadControl.Count, out PadControl pad)) return null;
        if (d.FixedPad != null ? pad != PadControl.None : pad == PadControl.None || (pad.IsTrigger() && !d.HeldOnly)) return null;
        return (key, pad);
    }

    // Names only: Enum.TryParse would also take a number or a list of names.
    private static bool TryName<T>(string text, T count, out T value) where T : struct, Enum
    {
        value = default;
        if (text.Length == 0 || !char.IsLetter(text[0]) || text.Contains(',')) return false;
        return Enum.TryParse(text, out value) && !value.Equals(count) && Enum.IsDefined(value);
    }

    private static string Printable(string text) => text.Length > 40 ? text[..40] + "…" : text.ReplaceLineEndings(" ");
}
