using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Nyxel.Engine.Audio;
using Raylib_cs;

namespace Nyxel.Desktop.Audio;

/// <summary>
/// Plays voices through raylib's audio device. Each clip is loaded once as a sound; each voice plays on a sound alias
/// of it (aliases share the samples), and aliases are pooled per clip so playing allocates nothing once warm.
/// raylib sounds do not loop by themselves, so <see cref="Update"/> restarts looping voices that reached their end.
/// Every call into raylib's mixer takes the lock that the mixing thread holds while it mixes, so the device keeps
/// what it can on this side: a voice's values are passed on only when they changed, and raylib is asked whether a
/// voice still plays only once the voice's own clock (its clip's length at its pitch, held while paused) says it
/// should have ended.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private struct Slot
    {
        public Sound Alias;
        public int Voice;
        public bool Paused;
        public bool Loop;
        public float Gain;
        public float Pan;
        public float Pitch;
        /// <summary>Seconds of the clip left to play at the last <see cref="Clock"/> reading.</summary>
        public double Left;
        public double Clock;
    }

    private sealed class ClipEntry
    {
        public Sound Sound;
        public bool Valid;
        public double Length;
        public Slot[] Slots = [];
        public int SlotCount;
    }

    // Sized for a scene's sounds and the voices that play at once, so that a first play in a frame of play does not
    // grow them.
    private readonly List<ClipEntry> _clips = new(256);
    private readonly Dictionary<int, (int Clip, int Slot)> _voices = new(256);
    private int _nextVoice = 1;
    private bool _disposed;

    private RaylibAudioDevice() { }

    /// <summary>Opens raylib's audio device. Returns null, after switching <see cref="AudioDevice.Current"/> to silence
    /// and saying so once, when no device opens: the game then runs silent.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                AudioDevice.FallBackToSilence();
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            AudioDevice.FallBackToSilence(e.GetType().Name);
            return null;
        }
        return new RaylibAudioDevice();
    }

    /// <summary>Opens the device and makes it <see cref="AudioDevice.Current"/>, or falls back to silence.</summary>
    public static IAudioDevice Install()
    {
        IAudioDevice device = (IAudioDevice?)TryOpen() ?? AudioDevice.Current;
        AudioDevice.Current = device;
        return device;
    }

    public bool IsAudible => !_disposed;

    public int LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Room for a few voices at once from the start: the clip's first play then makes no array.
        var entry = new ClipEntry { Slots = new Slot[4] };
        int frames = clip.Samples.Length;
        if (frames > 0 && !_disposed)
        {
            // raylib copies the samples into its own buffer; ours are only needed for the call.
            nint bytes = (nint)frames * sizeof(float);
            void* data = NativeMemory.Alloc((nuint)bytes);
            try
            {
                fixed (float* source = clip.Samples) Buffer.MemoryCopy(source, data, bytes, bytes);
                var wave = new Wave
                {
                    SampleCount = (uint)frames, // raylib counts frames here despite the name
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                entry.Sound = Raylib.LoadSoundFromWave(wave);
                entry.Valid = Raylib.IsSoundValid(entry.Sound);
                entry.Length = clip.Length;
            }
            finally
            {
                NativeMemory.Free(data);
            }
        }
        _clips.Add(entry);
        return _clips.Count;
    }

    public int StartVoice(int clipHandle, bool loop, float gain, float pan, float pitch)
    {
        if (_disposed || clipHandle <= 0 || clipHandle > _clips.Count) return 0;
        var entry = _clips[clipHandle - 1];
        if (!entry.Valid) return 0; // never alias an invalid sound

        int slot = 0;
        while (slot < entry.SlotCount && entry.Slots[slot].Voice != 0) slot++;
        if (slot == entry.SlotCount)
        {
            var alias = Raylib.LoadSoundAlias(entry.Sound);
            if (!Raylib.IsSoundValid(alias)) return 0;
            if (entry.SlotCount == entry.Slots.Length) Array.Resize(ref entry.Slots, Math.Max(4, entry.Slots.Length * 2));
            // A new alias plays at full volume, centred, at the normal rate, as the slot says.
            entry.Slots[entry.SlotCount++] = new Slot { Alias = alias, Gain = 1f, Pan = 0f, Pitch = 1f };
        }

        int voice = _nextVoice++;
        ref var s = ref entry.Slots[slot];
        s.Voice = voice;
        s.Paused = false;
        s.Loop = loop;
        // An alias keeps the values it was last given: pass on only those that differ.
        Apply(ref s, gain, pan, pitch);
        Raylib.PlaySound(s.Alias);
        s.Left = entry.Length;
        s.Clock = Now();
        _voices[voice] = (clipHandle - 1, slot);
        return voice;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch)
    {
        if (!TryGetSlot(voice, out var entry, out int slot)) return;
        ref var s = ref entry.Slots[slot];
        Advance(ref s);
        Apply(ref s, gain, pan, pitch);
    }

    public void PauseVoice(int voice)
    {
        if (!TryGetSlot(voice, out var entry, out int slot)) return;
        ref var s = ref entry.Slots[slot];
        if (s.Paused) return;
        Advance(ref s);
        s.Paused = true;
        Raylib.PauseSound(s.Alias);
    }

    public void ResumeVoice(int voice)
    {
        if (!TryGetSlot(voice, out var entry, out int slot)) return;
        ref var s = ref entry.Slots[slot];
        if (!s.Paused) return;
        s.Paused = false;
        s.Clock = Now();
        Raylib.ResumeSound(s.Alias);
    }

    public void StopVoice(int voice)
    {
        if (!TryGetSlot(voice, out var entry, out int slot)) return;
        Raylib.StopSound(entry.Slots[slot].Alias);
        Release(entry, slot);
    }

    public bool IsVoiceActive(int voice)
    {
        if (!TryGetSlot(voice, out var entry, out int slot)) return false;
        ref var s = ref entry.Slots[slot];
        if (s.Paused || s.Loop || !Due(ref s) || Raylib.IsSoundPlaying(s.Alias)) return true;
        Release(entry, slot);
        return false;
    }

    public void Update()
    {
        if (_disposed) return;
        for (int c = 0; c < _clips.Count; c++)
        {
            var entry = _clips[c];
            for (int i = 0; i < entry.SlotCount; i++)
            {
                ref var s = ref entry.Slots[i];
                if (s.Voice == 0 || s.Paused || !Due(ref s) || Raylib.IsSoundPlaying(s.Alias)) continue;
                if (s.Loop)
                {
                    Raylib.PlaySound(s.Alias);
                    s.Left = entry.Length;
                    s.Clock = Now();
                }
                else Release(entry, i);
            }
        }
    }

    /// <summary>Unloads every alias and sound and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopCapture();
        foreach (var entry in _clips)
        {
            for (int i = 0; i < entry.SlotCount; i++) Raylib.UnloadSoundAlias(entry.Slots[i].Alias);
            if (entry.Valid) Raylib.UnloadSound(entry.Sound);
            entry.SlotCount = 0;
            entry.Valid = false;
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
        if (ReferenceEquals(AudioDevice.Current, this)) AudioDevice.Reset();
    }

    /// <summary>raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right); ours from -1 (left) to +1 (right).</summary>
    public static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private static void Apply(ref Slot slot, float gain, float pan, float pitch)
    {
        if (slot.Gain != gain) Raylib.SetSoundVolume(slot.Alias, Math.Clamp(gain, 0f, 1f));
        if (slot.Pan != pan) Raylib.SetSoundPan(slot.Alias, ToRaylibPan(pan));
        if (slot.Pitch != pitch) Raylib.SetSoundPitch(slot.Alias, Math.Max(pitch, 0.01f));
        slot.Gain = gain;
        slot.Pan = pan;
        slot.Pitch = pitch;
    }

    private static double Now() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Counts the voice's clock on to now, at its pitch.</summary>
    private static void Advance(ref Slot slot)
    {
        double now = Now();
        if (!slot.Paused) slot.Left -= (now - slot.Clock) * Math.Max(slot.Pitch, 0.01f);
        slot.Clock = now;
    }

    /// <summary>True once the voice's clock says its clip has played out (raylib may still be mixing its end).</summary>
    private static bool Due(ref Slot slot)
    {
        Advance(ref slot);
        return slot.Left <= 0.0;
    }

    private bool TryGetSlot(int voice, out ClipEntry entry, out int slot)
    {
        if (!_disposed && _voices.TryGetValue(voice, out var at))
        {
            entry = _clips[at.Clip];
            slot = at.Slot;
            return true;
        }
        entry = null!;
        slot = -1;
        return false;
    }

    private void Release(ClipEntry entry, int slot)
    {
        ref var s = ref entry.Slots[slot];
        _voices.Remove(s.Voice);
        s.Voice = 0;
        s.Paused = false;
        s.Loop = false;
    }

    // ---------------------------------------------------------------- capture of the final mix (tests, diagnostics)

    private static bool _capturing;
    private static float _peak;
    private static double _sumSquares;
    private static long _samples;

    /// <summary>Highest absolute sample of the mix since <see cref="StartCapture"/>.</summary>
    public static float CapturedPeak => Volatile.Read(ref _peak);

    /// <summary>Root mean square of the mix since <see cref="StartCapture"/>.</summary>
    public static double CapturedRms
    {
        get
        {
            long n = Volatile.Read(ref _samples);
            return n == 0 ? 0.0 : Math.Sqrt(Volatile.Read(ref _sumSquares) / n);
        }
    }

    /// <summary>Number of samples (both channels) the mixer delivered since <see cref="StartCapture"/>.</summary>
    public static long CapturedSamples => Volatile.Read(ref _samples);

    /// <summary>Starts measuring what raylib's mixer sends to the output (peak and RMS), from zero.</summary>
    public static void StartCapture()
    {
        StopCapture();
        Volatile.Write(ref _peak, 0f);
        Volatile.Write(ref _sumSquares, 0.0);
        Volatile.Write(ref _samples, 0L);
        Raylib.AttachAudioMixedProcessor(&OnMixed);
        _capturing = true;
    }

    public static void StopCapture()
    {
        if (!_capturing) return;
        Raylib.DetachAudioMixedProcessor(&OnMixed);
        _capturing = false;
    }

    // Runs on raylib's audio thread with the mixed frames: interleaved stereo floats.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMixed(void* buffer, uint frames)
    {
        var samples = new ReadOnlySpan<float>(buffer, checked((int)frames * 2));
        float peak = _peak;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            float a = MathF.Abs(s);
            if (a > peak) peak = a;
            sum += s * s;
        }
        Volatile.Write(ref _peak, peak);
        Volatile.Write(ref _sumSquares, _sumSquares + sum);
        Volatile.Write(ref _samples, _samples + samples.Length);
    }
}
