using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// An animation controller: named boolean and integer parameters that the game sets, and the procedural
/// poses (<see cref="PoseRule"/>) that content hangs on them. Each frame of game time every rule fades toward
/// on or off, and each part it names is posed as its rest pose plus the weighted sum of its rules.
/// A disabled animator leaves its parts where they are. Parts are owned by the animator while it runs, so
/// put it on a model whose root something else moves (an agent, a vehicle) and name the child parts.
/// A part whose pose has not changed since it was last written (a walker's head while he walks, anyone
/// standing) is not written again, which is most of the work in a street full of people.
/// </summary>
public sealed class PoseAnimator : Component
{
    /// <summary>What a rule needs every frame, copied out of its <see cref="PoseRule"/>, and how far it has faded in.</summary>
    private struct Line
    {
        public int Parameter, Part, WhenValue;
        public float BlendSeconds, SwingRate;
        public bool Swings;
        public float Weight, Time;
    }

    /// <summary>A rule's pose, read only while it is faded in (kept apart, so that the rules that are off cost less memory to pass).</summary>
    private struct LinePose
    {
        public Vector3 Angles, Offset, SwingAngles, SwingOffset;
    }

    /// <summary>A posed part: its rest pose, and the sums and values it was last given.</summary>
    private struct PartPose
    {
        public Transform Transform;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public bool Posed;
        public Vector3 PosedAngles, PosedOffset;
        public Vector3 WrotePosition;
        public Quaternion WroteRotation;
    }

    private readonly List<string> names = new();
    private int[] values = Array.Empty<int>();
    private readonly List<PoseRule> rules = new();
    private Line[] lines = Array.Empty<Line>();
    private LinePose[] linePoses = Array.Empty<LinePose>();
    private Vector3[] sums = Array.Empty<Vector3>();
    private PartPose[] parts = Array.Empty<PartPose>();
    private int partCount;
    private bool resolved;
    private bool settled;

    public IReadOnlyList<PoseRule> Rules => rules;

    public void AddRule(PoseRule rule)
    {
        var n = rules.Count;
        rules.Add(rule);
        Room(ref lines, n + 1);
        Room(ref linePoses, n + 1);
        lines[n] = new Line
        {
            Parameter = IndexOf(rule.Parameter, create: true),
            Part = -1,
            WhenValue = rule.WhenValue,
            BlendSeconds = rule.BlendSeconds,
            SwingRate = rule.SwingRate,
            Swings = rule.SwingAngles != Vector3.Zero || rule.SwingOffset != Vector3.Zero,
        };
        linePoses[n] = new LinePose { Angles = rule.Angles, Offset = rule.Offset, SwingAngles = rule.SwingAngles, SwingOffset = rule.SwingOffset };
        if (resolved) Resolve(n);
    }

    public void AddRules(params PoseRule[] many)
    {
        // A figure's rules come together: room for all of them at once.
        Room(ref lines, rules.Count + many.Length);
        Room(ref linePoses, rules.Count + many.Length);
        foreach (var r in many) AddRule(r);
    }

    // Grows by doubling, so that rules and parts added one by one are not copied over at every add.
    private static void Room<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => SetInteger(name, value ? 1 : 0);
    public bool GetBool(string name) => GetInteger(name) != 0;

    public void SetInteger(string name, int value)
    {
        // The index first: making a new parameter replaces the array.
        var i = IndexOf(name, create: true);
        values[i] = value;
    }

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
        Array.Resize(ref values, names.Count);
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
        for (var i = 0; i < partCount; i++)
            if (parts[i].Transform == target.Transform) index = i;
        if (index < 0)
        {
            index = partCount++;
            Room(ref parts, partCount);
            Room(ref sums, 2 * partCount);
            parts[index] = new PartPose
            {
                Transform = target.Transform,
                RestPosition = target.Transform.LocalPosition,
                RestRotation = target.Transform.LocalRotation,
            };
        }
        lines[rule].Part = index;
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f && settled) return;
        var poses = parts.AsSpan(0, partCount);
        // Turn and shift of each part, side by side.
        var sum = sums.AsSpan(0, 2 * partCount);
        sum.Clear();

        var all = lines.AsSpan(0, rules.Count);
        for (var i = 0; i < all.Length; i++)
        {
            ref var line = ref all[i];
            if (line.Part < 0) continue;
            var on = values[line.Parameter] == line.WhenValue;
            var weight = line.Weight;
            // The first frame shows the state as it is, without fading in from rest.
            if (!settled || line.BlendSeconds <= 0f) weight = on ? 1f : 0f;
            else weight = MathUtil.MoveTowards(weight, on ? 1f : 0f, dt / line.BlendSeconds);
            line.Weight = weight;
            if (weight <= 0f)
            {
                line.Time = 0f;
                continue;
            }
            // Each swing starts from its middle when the pose comes on.
            var time = line.Time += dt;
            ref readonly var pose = ref linePoses[i];
            var at = 2 * line.Part;
            if (!line.Swings)
            {
                sum[at] += weight * pose.Angles;
                sum[at + 1] += weight * pose.Offset;
                continue;
            }
            var swing = MathF.Sin(time * line.SwingRate * MathF.Tau);
            sum[at] += weight * (pose.Angles + pose.SwingAngles * swing);
            sum[at + 1] += weight * (pose.Offset + pose.SwingOffset * swing);
        }
        settled = true;

        for (var p = 0; p < poses.Length; p++)
        {
            ref var part = ref poses[p];
            var angles = sum[2 * p];
            var offset = sum[2 * p + 1];
            var t = part.Transform;
            // The same sums give the same pose: write it only if they changed or something else moved the part.
            if (part.Posed && angles == part.PosedAngles && offset == part.PosedOffset
                && t.LocalPosition == part.WrotePosition && t.LocalRotation == part.WroteRotation)
                continue;
            var position = part.RestPosition + offset;
            var rotation = Quaternion.Normalize(part.RestRotation * MathUtil.FromEulerDegrees(angles));
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            part.Posed = true;
            part.PosedAngles = angles;
            part.PosedOffset = offset;
            part.WrotePosition = position;
            part.WroteRotation = rotation;
        }
    }
}
