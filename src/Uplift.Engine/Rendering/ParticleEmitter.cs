using System.Numerics;

namespace Uplift.Engine;

/// <summary>One live particle, drawn by the backend as a camera-facing billboard.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public Color4 Color;
}

/// <summary>
/// A particle effect (smoke, sparks, water spray, nitro flame): emits while playing, simulates on game time.
/// The pool is fixed at <see cref="MaxParticles"/>, so a running effect allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] pool = new Particle[64];
    private int count;
    private float emitDebt;
    private bool playing;

    public int MaxParticles
    {
        get => pool.Length;
        set => pool = new Particle[Math.Max(1, value)];
    }

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1f;
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.8f;
    public Color4 StartColor { get; set; } = Color4.White;
    public Color4 EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Initial speed along the object's forward axis, plus a random spread.</summary>
    public float Speed { get; set; } = 2f;
    public float Spread { get; set; } = 0.5f;
    public Vector3 Gravity { get; set; }
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Stops emitting by itself after this many seconds (0 = runs until stopped).</summary>
    public float Duration { get; set; }

    private float playedFor;

    public bool IsPlaying => playing;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        playing = true;
        playedFor = 0f;
    }

    public void Stop() => playing = false;

    public void Clear() => count = 0;

    protected override void OnDisabled() => count = 0;

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color4.Lerp(StartColor, EndColor, t);
        }
        if (!playing) return;
        playedFor += dt;
        if (Duration > 0f && playedFor >= Duration) playing = false;
        emitDebt += Rate * dt;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var rng = Runtime.Random;
        while (emitDebt >= 1f && count < pool.Length)
        {
            emitDebt -= 1f;
            var jitter = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) * Spread;
            pool[count++] = new Particle
            {
                Position = origin,
                Velocity = forward * Speed + jitter,
                Life = Lifetime * rng.Range(0.8f, 1.2f),
                Size = StartSize,
                Color = StartColor,
            };
        }
        if (emitDebt > 1f) emitDebt = 1f;
    }
}
