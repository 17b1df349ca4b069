/*
 * Turns the synthesised clips into raylib sounds once at construction, then brings them into step
 * with the scene's sources and the mixer on each Update. Update applies a pause change first,
 * matches the walked sources to voices through VoiceFor, lets Sweep release voices not stamped
 * with the current frame number, and finally drains the mixer's one-shot queue. It has to be
 * called steadily, because looping streams are refilled only there. Clips own native memory that
 * the voices read, so Dispose releases voices before clips and closes the device last.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// Plays the engine's audio with raylib: one voice per sound source (a stream when it loops, so loops are
/// seamless; a sound alias otherwise), restarted when the source plays again, and a few aliases per clip
/// for one-shots. Without an audio device the game runs silent.
/// </summary>
public sealed unsafe class AudioBackend : IDisposable
{
    private sealed class Clip
    {
        public Sound Sound;
        public readonly Sound[] OneShots = new Sound[4];
        /// <summary>
        /// Index of the alias the next one-shot takes; it wraps, so the slots are used in turn.
        /// </summary>
        public int Next;
        /// <summary>
        /// Native copy of the clip as a WAV image, allocated in Load and freed in Dispose; looping
        /// voices stream from it.
        /// </summary>
        public byte* Wav;
        public int WavSize;
    }

    /// <summary>
    /// Playback state of one source. Only one of Music and Sound is loaded at a time, and Loop
    /// tells which, so Loop must not change without an Unload first.
    /// </summary>
    private sealed class Voice
    {
        public string Clip = "";
        public bool Loop;
        public Music Music;
        public Sound Sound;
        /// <summary>
        /// The source's PlayRevision when this voice last played; a different value there means the
        /// source was played again.
        /// </summary>
        public int Revision = -1;
        public bool Started;
        /// <summary>
        /// Number of the last frame in which the source was walked with a known clip; Sweep
        /// compares it with the current frame.
        /// </summary>
        public long Seen;
    }

    private readonly DevLog log;
    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> stale = new();
    /// <summary>
    /// Names already reported as missing, shared by sources and one-shots so that each is logged
    /// once rather than every frame.
    /// </summary>
    private readonly HashSet<string> unknownClips = new(StringComparer.Ordinal);
    private bool paused;
    private long frame;

    public AudioBackend(AudioMixer mixer, DevLog log)
    {
        this.log = log;
        var samples = LaunchPrework.TakeClips();
        // Lengths go to the mixer before the device check, so they are known even when the game
        // runs silent.
        foreach (var name in ClipSynth.Names) mixer.SetLength(name, ClipSynth.LengthOf(samples[name]));
        if (MayHaveAudioDevice())
        {
            Raylib.InitAudioDevice();
            Enabled = Raylib.IsAudioDeviceReady();
        }
        if (!Enabled)
        {
            log.Warning("no audio device: the game runs silent");
            return;
        }
        foreach (var (name, data) in samples) clips[name] = Load(data);
    }

    public bool Enabled { get; }

    /// <summary>
    /// On Linux without a sound card or a sound server (containers, CI) the audio libraries print pages of
    /// errors before failing; skip straight to running silent there.
    /// </summary>
    private static bool MayHaveAudioDevice()
    {
        // A true result only allows the attempt; IsAudioDeviceReady still decides whether sound is
        // enabled.
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir) && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    public void Update(Runtime runtime, SceneWalker walk, Vector3 listener)
    {
        var mixer = runtime.Audio;
        if (!Enabled)
        {
            // The queue is emptied even in silence, otherwise requests would pile up.
            mixer.ClearOneShots();
            return;
        }
        frame++;
        if (mixer.Paused != paused) SetPaused(mixer.Paused);
        var master = mixer.MasterVolume;
        foreach (var src in walk.Sounds)
        {
            var name = src.Clip;
            if (name == null) continue;
            if (!clips.TryGetValue(name, out var clip))
            {
                if (unknownClips.Add(name)) log.Warning($"no clip named '{name}'");
                continue;
            }
            var voice = VoiceFor(src, name, clip);
            // Stamped before the pause check, so that pausing does not make Sweep release the
            // voices. A source with no clip or an unknown one is skipped earlier, and any voice it
            // had goes at the end of this frame.
            voice.Seen = frame;
            if (paused) continue;
            if (!src.WantsToPlay)
            {
                if (voice.Started) Stop(voice);
                continue;
            }
            var volume = Math.Clamp(src.Volume, 0f, 1f) * master * Attenuation(src, listener);
            var pitch = Math.Clamp(src.Pitch, 0.05f, 4f);
            if (voice.Loop)
            {
                Raylib.SetMusicVolume(voice.Music, volume);
                Raylib.SetMusicPitch(voice.Music, pitch);
                // Stopping first rewinds the stream, so playing again starts from the beginning.
                if (!voice.Started || voice.Revision != src.PlayRevision)
                {
                    Raylib.StopMusicStream(voice.Music);
                    Raylib.PlayMusicStream(voice.Music);
                }
                Raylib.UpdateMusicStream(voice.Music);
            }
            else
            {
                Raylib.SetSoundVolume(voice.Sound, volume);
                Raylib.SetSoundPitch(voice.Sound, pitch);
                // Started stays true after the sound has run out, so a finished sound is not
                // repeated until PlayRevision changes.
                if (!voice.Started || voice.Revision != src.PlayRevision) Raylib.PlaySound(voice.Sound);
            }
            voice.Started = true;
            voice.Revision = src.PlayRevision;
        }
        Sweep();
        PlayOneShots(mixer, master);
    }

    private Voice VoiceFor(AudioSource src, string name, Clip clip)
    {
        if (voices.TryGetValue(src, out var voice))
        {
            // A voice is reused only while both clip and loop mode match; otherwise its raylib
            // resource is unloaded and the same Voice object is set up afresh.
            if (voice.Clip == name && voice.Loop == src.Loop) return voice;
            Unload(voice);
        }
        else
        {
            voice = new Voice();
            voices[src] = voice;
        }
        voice.Clip = name;
        voice.Loop = src.Loop;
        voice.Started = false;
        voice.Revision = -1;
        if (voice.Loop)
        {
            fixed (byte* type = ".wav"u8) voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Wav, clip.WavSize);
            voice.Music.Looping = true;
        }
        else voice.Sound = Raylib.LoadSoundAlias(clip.Sound);
        return voice;
    }

    private void PlayOneShots(AudioMixer mixer, float master)
    {
        var shots = mixer.PendingOneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (!clips.TryGetValue(shot.Clip, out var clip))
            {
                if (unknownClips.Add(shot.Clip)) log.Warning($"no clip named '{shot.Clip}'");
                continue;
            }
            // With four aliases, up to four shots of one clip can overlap; the fifth takes the
            // first alias again and cuts off whatever it is still playing.
            var sound = clip.OneShots[clip.Next];
            clip.Next = (clip.Next + 1) % clip.OneShots.Length;
            Raylib.SetSoundVolume(sound, Math.Clamp(shot.Volume, 0f, 1f) * master);
            Raylib.SetSoundPitch(sound, shot.Source != null ? Math.Clamp(shot.Source.Pitch, 0.05f, 4f) : 1f);
            Raylib.PlaySound(sound);
        }
        mixer.ClearOneShots();
    }

    private static float Attenuation(AudioSource src, Vector3 listener)
    {
        if (!src.Spatial) return 1f;
        var d = Vector3.Distance(src.Transform.Position, listener);
        // Full volume up to 5 units, then falling with distance: 20 units gives 1 / (1 + 15/15) =
        // 0.5, and 35 units gives a third.
        return 1f / (1f + MathF.Max(0f, d - 5f) / 15f);
    }

    private void SetPaused(bool value)
    {
        paused = value;
        foreach (var v in voices.Values)
        {
            // Voices that have not started, or were stopped, have nothing to pause or resume.
            if (!v.Started) continue;
            if (v.Loop) { if (value) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music); }
            else if (value) Raylib.PauseSound(v.Sound);
            else Raylib.ResumeSound(v.Sound);
        }
        foreach (var c in clips.Values)
            foreach (var s in c.OneShots)
                if (value) Raylib.PauseSound(s); else Raylib.ResumeSound(s);
    }

    /// <summary>Voices whose source left the scene (destroyed, hidden, or the scene changed) are released.</summary>
    private void Sweep()
    {
        // Stale sources are gathered first and removed afterwards, so the dictionary is not
        // changed while it is being enumerated. A source that comes back later gets a new voice
        // and starts from the beginning.
        stale.Clear();
        foreach (var (src, v) in voices)
            if (v.Seen != frame) stale.Add(src);
        foreach (var src in stale)
        {
            Unload(voices[src]);
            voices.Remove(src);
        }
    }

    private static void Stop(Voice v)
    {
        if (v.Loop) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
        // Clearing this makes the next wish to play start the voice again even if PlayRevision is
        // unchanged.
        v.Started = false;
    }

    private static void Unload(Voice v)
    {
        if (v.Loop) Raylib.UnloadMusicStream(v.Music);
        else Raylib.UnloadSoundAlias(v.Sound);
    }

    private static Clip Load(float[] data)
    {
        var clip = new Clip();
        var pcm = (short*)NativeMemory.Alloc((nuint)(data.Length * 2));
        // Clamping first keeps the cast within 16 bits: 1 becomes 32000, 0.5 becomes 16000, and 3
        // is treated as 1.
        for (var i = 0; i < data.Length; i++) pcm[i] = (short)(Math.Clamp(data[i], -1f, 1f) * 32000f);
        var wave = new Wave { SampleCount = (uint)data.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        clip.Sound = Raylib.LoadSoundFromWave(wave);
        for (var i = 0; i < clip.OneShots.Length; i++) clip.OneShots[i] = Raylib.LoadSoundAlias(clip.Sound);
        // Streams decode from a WAV image that must outlive them.
        clip.WavSize = 44 + data.Length * 2;
        clip.Wav = (byte*)NativeMemory.Alloc((nuint)clip.WavSize);
        WriteWavHeader(clip.Wav, data.Length);
        Buffer.MemoryCopy(pcm, clip.Wav + 44, data.Length * 2, data.Length * 2);
        // The sound holds its own copy of the samples and the WAV image another, so this buffer is
        // no longer needed.
        NativeMemory.Free(pcm);
        return clip;
    }

    /// <summary>
    /// Writes the 44-byte header for mono 16-bit PCM. For 1000 samples the data size is 2000 and
    /// the RIFF size 2036, which is the whole 2044-byte image less its first 8 bytes.
    /// </summary>
    private static void WriteWavHeader(byte* p, int samples)
    {
        var span = new Span<byte>(p, 44);
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], ClipSynth.SampleRate);
        BitConverter.TryWriteBytes(span[28..], ClipSynth.SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], samples * 2);
    }

    public void Dispose()
    {
        if (!Enabled) return;
        // Voices go first: streams still read clip.Wav, and aliases share the sample data of
        // clip.Sound.
        foreach (var v in voices.Values) Unload(v);
        voices.Clear();
        foreach (var c in clips.Values)
        {
            foreach (var s in c.OneShots) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(c.Sound);
            NativeMemory.Free(c.Wav);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
