using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// An animation controller: named boolean and integer parameters that the game sets, and the procedural
/// poses (<see cref="PoseRule"/>) that content hangs on them. Each frame of game time every rule fades toward
/// on or off, and each part it names is posed as its rest pose plus the weighted sum of its rules.
/// A disabled animator leaves its parts where they are. Parts are owned by the animator while it runs, so
/// put it on a model whose root something else moves (an agent, a vehicle) and name the child parts.
/// </summary>
public sealed class PoseAnimator : Component
{
    private readonly List<string> names = new();
    private readonly List<int> values = new();
    private readonly List<PoseRule> rules = new();
    private readonly List<int> ruleParameter = new();
    private readonly List<int> rulePart = new();
    private readonly List<float> ruleWeight = new();
    private readonly List<float> ruleTime = new();
    private readonly List<Transform> parts = new();
    private readonly List<Vector3> restPosition = new();
    private readonly List<Quaternion> restRotation = new();
    private Vector3[] sumAngles = Array.Empty<Vector3>();
    private Vector3[] sumOffset = Array.Empty<Vector3>();
    private bool resolved;
    private bool settled;

    public IReadOnlyList<PoseRule> Rules => rules;

    public void AddRule(PoseRule rule)
    {
        rules.Add(rule);
        ruleParameter.Add(IndexOf(rule.Parameter, create: true));
        rulePart.Add(-1);
        ruleWeight.Add(0f);
        ruleTime.Add(0f);
        if (resolved) Resolve(rules.Count - 1);
    }

    public void AddRules(params PoseRule[] many)
    {
        foreach (var r in many) AddRule(r);
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => values[IndexOf(name, create: true)] = value ? 1 : 0;
    public bool GetBool(string name) => GetInteger(name) != 0;
    public void SetInteger(string name, int value) => values[IndexOf(name, create: true)] = value;

    /// <summary>The parameter's value; 0 for one never set.</summary>
    public int GetInteger(string name)
    {
        var i = IndexOf(name, create: false);
        return i < 0 ? 0 : values[i];
    }

    private int IndexOf(string name, bool create)
    {
        for (var i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        if (!create) return -1;
        names.Add(name);
        values.Add(0);
        return names.Count - 1;
    }

    // ---- posing ----

    protected override void OnStart()
    {
        for (var i = 0; i < rules.Count; i++) Resolve(i);
        resolved = true;
    }

    private void Resolve(int rule)
    {
        var name = rules[rule].Part;
        var target = string.IsNullOrEmpty(name) ? Object : Object.FindChild(name);
        if (target == null)
        {
            Log.Warning($"pose part '{name}' not found under '{Object.Name}'");
            return;
        }
        var index = -1;
        for (var i = 0; i < parts.Count; i++)
            if (parts[i] == target.Transform) index = i;
        if (index < 0)
        {
            index = parts.Count;
            parts.Add(target.Transform);
            restPosition.Add(target.Transform.LocalPosition);
            restRotation.Add(target.Transform.LocalRotation);
            Array.Resize(ref sumAngles, parts.Count);
            Array.Resize(ref sumOffset, parts.Count);
        }
        rulePart[rule] = index;
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f && settled) return;
        Array.Clear(sumAngles);
        Array.Clear(sumOffset);

        for (var i = 0; i < rules.Count; i++)
        {
            var part = rulePart[i];
            if (part < 0) continue;
            var rule = rules[i];
            var on = values[ruleParameter[i]] == rule.WhenValue;
            var weight = ruleWeight[i];
            // The first frame shows the state as it is, without fading in from rest.
            if (!settled || rule.BlendSeconds <= 0f) weight = on ? 1f : 0f;
            else weight = MathUtil.MoveTowards(weight, on ? 1f : 0f, dt / rule.BlendSeconds);
            ruleWeight[i] = weight;
            if (weight <= 0f)
            {
                ruleTime[i] = 0f;
                continue;
            }
            // Each swing starts from its middle when the pose comes on.
            var time = ruleTime[i] += dt;
            var swing = MathF.Sin(time * rule.SwingRate * MathF.Tau);
            sumAngles[part] += weight * (rule.Angles + rule.SwingAngles * swing);
            sumOffset[part] += weight * (rule.Offset + rule.SwingOffset * swing);
        }
        settled = true;

        for (var p = 0; p < parts.Count; p++)
        {
            parts[p].LocalPosition = restPosition[p] + sumOffset[p];
            parts[p].LocalRotation = Quaternion.Normalize(restRotation[p] * MathUtil.FromEulerDegrees(sumAngles[p]));
        }
    }
}
