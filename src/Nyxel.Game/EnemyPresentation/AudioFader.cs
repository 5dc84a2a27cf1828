using Nyxel.Engine;
using Nyxel.Engine.Audio;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>
/// The scene's one service for fading audio sources in and out in scaled time: a fade-in starts its source and raises
/// the volume to 1, a fade-out lowers it to 0 and stops the source at the end. At most one fade runs per source; the
/// opposite call replaces it, the same call again changes nothing.
/// </summary>
public sealed class AudioFader : Component
{
    public enum FadeType
    {
        None = 0,
        FadeIn = 1,
        FadeOut = 2,
    }

    /// <summary>One running fade.</summary>
    public sealed class FadeData
    {
        public AudioSource audioSource = null!;
        public float fadeLength;
        public float fadeTimer;
        public float initialVolume;
        public float targetVolume;
        public FadeType fadeType;
    }

    // Frame deltas add up as floats, so a fade of exactly n frames would otherwise end one frame late.
    private const float EndTolerance = 1e-5f;

    private readonly List<FadeData> _fadeDataList = new(8);
    // Ended fades, kept for the next ones: the static and the music fade in and out all game long.
    private readonly Stack<FadeData> _spare = new(8);

    // Made with the scene, as many as fade at once in a game, so that the first fades of play allocate nothing.
    public AudioFader()
    {
        for (int i = 0; i < 8; i++) _spare.Push(new FadeData());
    }

    /// <summary>The running fades, oldest first.</summary>
    internal IReadOnlyList<FadeData> Fades => _fadeDataList;

    /// <summary>The running fade of <paramref name="audioSource"/>, or null.</summary>
    internal FadeData? FadeOf(AudioSource audioSource)
    {
        for (int i = _fadeDataList.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_fadeDataList[i].audioSource, audioSource)) return _fadeDataList[i];
        return null;
    }

    /// <summary>Starts <paramref name="audioSource"/> and raises its volume to 1 over <paramref name="fadeLength"/>
    /// seconds of scaled time; a length of 0 or less gives full volume at once. Does nothing while the source already
    /// fades in, or when it is absent.</summary>
    public void FadeIn(AudioSource? audioSource, float fadeLength)
    {
        if (!audioSource.Exists()) return;
        for (int i = _fadeDataList.Count - 1; i >= 0; i--)
        {
            var entry = _fadeDataList[i];
            if (!ReferenceEquals(entry.audioSource, audioSource)) continue;
            if (entry.fadeType == FadeType.FadeOut) Drop(i);
            else if (entry.fadeType == FadeType.FadeIn) return;
        }

        audioSource.Play();
        if (!(fadeLength > 0f))
        {
            // A fade of no length is over before it starts; stepping it would divide by zero.
            audioSource.Volume = 1f;
            return;
        }
        _fadeDataList.Add(Take(audioSource, fadeLength, 0f, 1f, FadeType.FadeIn));
    }

    /// <summary>Lowers the volume of <paramref name="audioSource"/> from where it stands to 0 over
    /// <paramref name="fadeLength"/> seconds of scaled time and stops it at the end; a length of 0 or less silences and
    /// stops it at once. Does nothing while the source already fades out, or when it is absent.</summary>
    public void FadeOut(AudioSource? audioSource, float fadeLength)
    {
        if (!audioSource.Exists()) return;
        for (int i = _fadeDataList.Count - 1; i >= 0; i--)
        {
            var entry = _fadeDataList[i];
            if (!ReferenceEquals(entry.audioSource, audioSource)) continue;
            if (entry.fadeType == FadeType.FadeIn) Drop(i);
            else if (entry.fadeType == FadeType.FadeOut) return;
        }

        if (!(fadeLength > 0f))
        {
            audioSource.Volume = 0f;
            audioSource.Stop();
            return;
        }
        // From the current volume, so a fade-out that cuts a fade-in short falls from where the rise had got to.
        _fadeDataList.Add(Take(audioSource, fadeLength, audioSource.Volume, 0f, FadeType.FadeOut));
    }

    private FadeData Take(AudioSource source, float length, float from, float to, FadeType type)
    {
        var fade = _spare.Count > 0 ? _spare.Pop() : new FadeData();
        fade.audioSource = source;
        fade.fadeLength = length;
        fade.fadeTimer = 0f;
        fade.initialVolume = from;
        fade.targetVolume = to;
        fade.fadeType = type;
        return fade;
    }

    private void Drop(int index)
    {
        var fade = _fadeDataList[index];
        _fadeDataList.RemoveAt(index);
        fade.audioSource = null!;
        _spare.Push(fade);
    }

    protected override void OnFrame()
    {
        float delta = Time.DeltaTime;
        for (int i = _fadeDataList.Count - 1; i >= 0; i--)
        {
            var entry = _fadeDataList[i];
            var source = entry.audioSource;
            if (!source.Exists())
            {
                Drop(i);
                continue;
            }

            entry.fadeTimer += delta;
            bool ended = entry.fadeTimer >= entry.fadeLength - EndTolerance;
            float t = ended ? 1f : Math.Clamp(entry.fadeTimer / entry.fadeLength, 0f, 1f);
            source.Volume = entry.initialVolume + (entry.targetVolume - entry.initialVolume) * t;
            if (entry.fadeType == FadeType.FadeOut && t >= 1f) source.Stop();
            if (ended) Drop(i);
        }
    }
}
