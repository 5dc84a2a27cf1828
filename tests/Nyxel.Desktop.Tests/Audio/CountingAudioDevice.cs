using Nyxel.Engine.Audio;

namespace Nyxel.Desktop.Tests.Audio;

/// <summary>A silent output (voices end when their clip would have) that counts every call made to it and the calls
/// that changed nothing: a gain, pan and pitch no further than <see cref="AudioSource.InaudibleChange"/> from what the
/// voice already had, a pause of a paused voice, a resume of a running one.</summary>
internal sealed class CountingAudioDevice : IAudioDevice
{
    private readonly NullAudioDevice _inner = new();
    private readonly Dictionary<int, (float Gain, float Pan, float Pitch, bool Paused)> _sent = [];

    public int Frames, Starts, Sets, Pauses, Resumes, Stops, Queries;
    public int NeedlessSets, NeedlessPauses, NeedlessResumes;

    /// <summary>Calls that carry a value: starts, sets, pauses, resumes and stops.</summary>
    public int ValueCalls => Starts + Sets + Pauses + Resumes + Stops;

    public bool IsAudible => false;

    public int LoadClip(AudioClip clip) => _inner.LoadClip(clip);

    public int StartVoice(int clipHandle, bool loop, float gain, float pan, float pitch)
    {
        Starts++;
        int voice = _inner.StartVoice(clipHandle, loop, gain, pan, pitch);
        if (voice != 0) _sent[voice] = (gain, pan, pitch, false);
        return voice;
    }

    public void SetVoice(int voice, float gain, float pan, float pitch)
    {
        Sets++;
        if (_sent.TryGetValue(voice, out var last))
        {
            if (Near(last.Gain, gain) && Near(last.Pan, pan) && Near(last.Pitch, pitch)) NeedlessSets++;
            _sent[voice] = (gain, pan, pitch, last.Paused);
        }
        _inner.SetVoice(voice, gain, pan, pitch);
    }

    public void PauseVoice(int voice)
    {
        Pauses++;
        if (_sent.TryGetValue(voice, out var last))
        {
            if (last.Paused) NeedlessPauses++;
            _sent[voice] = last with { Paused = true };
        }
        _inner.PauseVoice(voice);
    }

    public void ResumeVoice(int voice)
    {
        Resumes++;
        if (_sent.TryGetValue(voice, out var last))
        {
            if (!last.Paused) NeedlessResumes++;
            _sent[voice] = last with { Paused = false };
        }
        _inner.ResumeVoice(voice);
    }

    public void StopVoice(int voice)
    {
        Stops++;
        _sent.Remove(voice);
        _inner.StopVoice(voice);
    }

    public bool IsVoiceActive(int voice)
    {
        Queries++;
        return _inner.IsVoiceActive(voice);
    }

    public void Update()
    {
        Frames++;
        _inner.Update();
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= AudioSource.InaudibleChange;
}
