/*
 * Turns enemy events into sounds, and rolls for chase screams frame by frame while the shared
 * chase flag is set. Channel handlers are attached in OnEnable and detached in OnDisable; one
 * raise of the chase channel reaches three of them, covering the opening cry, the delayed closing
 * cry and the breathing fade. OnFrame, PlayChaseScreamSound, ScreamEvent and PlayScream share the
 * last clip and a deadline that keeps chase rolls from overlapping a scream. OnStart checks lists
 * and chances once and only logs, so each play method guards itself against bad data.
 */
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>
/// The enemy's voice: screams by chance (on turning idle, over and over while chasing, when driven off), the attack's
/// swing and hit, a cry when a chase starts and another when it has ended for good, and breathing that fades in and
/// out with the chase.
/// </summary>
public sealed class EnemySFX : Component
{
    internal const string ListTooShortError = "The list is empty or has only one element.";
    internal const string PercentageError = "Percentage must be between 0 and 100 inclusive.";
    internal const float EndChaseDelay = 3.5f;
    internal const float FleeScreamMaxDistance = 66f;
    internal const float BreathingFadeIn = 2f;
    internal const float BreathingFadeOut = 6f;

    public List<AudioClip> _idleScreams = [];
    public List<AudioClip> _chaseScreams = [];
    public List<AudioClip> _fleeScreams = [];

    public AudioClip? _intialChase;
    public AudioClip? _chaseEnded;
    public AudioClip? _enemyWooshSlash;
    public AudioClip? _enemySlashHit;

    public AudioSource? _AS;
    public AudioSource? _ASBreathingOnly;
    public Transform? _enemyCenter;

    public BoolSO? _isEnemyChasing;
    public EnemySettings? _enemySettings;

    /// <summary>
    /// Gap between chase-scream rolls, in seconds; it is also added after a scream's own length.
    /// </summary>
    public float _loopTime = 0.3f;
    public float _wooshDelay;

    /// <summary>Heard: the integer damage channel (the value is ignored).</summary>
    public IntEventChannelSO? _onPlayerDamaged;
    public VoidEventChannelSO? _onEnemyAttack;
    public BoolEventChannelSO? _onChaseStarted;
    public EnemyStateEventChannelSO? _onStateChange;
    public VoidEventChannelSO? _onEnemyIsFleeing;

    private AudioClip? _randomClip;
    /// <summary>
    /// Starts at 0, so the first chase can roll at once. It is not reset when a chase ends, so a
    /// new chase still waits out a scream begun in the last one.
    /// </summary>
    private float _chaseScreamSFXEndTime;
    private AudioFader? _audioFader;

    private Action<int>? _playEnemySlashHit;
    private Action? _playEnemyWooshSlash;
    private Action<bool>? _playInitialChaseSFX;
    private Action<bool>? _invokePlayEndChaseSFX;
    private Action<bool>? _startEnemyBreathingSound;
    private Action<EnemyState>? _playSFXOnStateChange;
    private Action? _playFleeScreamSound;

    /// <summary>The last chase scream played, or null.</summary>
    public AudioClip? LastChaseScream => _randomClip;

    /// <summary>The earliest scaled time of the next chase-scream roll.</summary>
    public float ChaseScreamEndTime => _chaseScreamSFXEndTime;

    private static float Now => (float)Time.TimeSinceStart;

    protected override void OnCreate()
    {
        // Uses the same method name that InvokePlayEndChaseSFX later hands to CallLater, so the
        // two must stay in step.
        PrepareCall(nameof(PlayEndChaseSFX));
        _audioFader = Scene.FindFirst<AudioFader>();
        MakeHandlers();
    }

    protected override void OnStart() => Validate();

    protected override void OnEnable()
    {
        // OnCreate already made these; the repeat changes nothing then, and ensures no null
        // handler is subscribed otherwise.
        MakeHandlers();
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised += _playEnemySlashHit;
        if (_onEnemyAttack is not null) _onEnemyAttack.OnEventRaised += _playEnemyWooshSlash;
        if (_onChaseStarted is not null)
        {
            _onChaseStarted.OnEventRaised += _playInitialChaseSFX;
            _onChaseStarted.OnEventRaised += _invokePlayEndChaseSFX;
            _onChaseStarted.OnEventRaised += _startEnemyBreathingSound;
        }
        if (_onStateChange is not null) _onStateChange.OnEventRaised += _playSFXOnStateChange;
        if (_onEnemyIsFleeing is not null) _onEnemyIsFleeing.OnEventRaised += _playFleeScreamSound;
    }

    protected override void OnDisable()
    {
        if (_onPlayerDamaged is not null) _onPlayerDamaged.OnEventRaised -= _playEnemySlashHit;
        if (_onEnemyAttack is not null) _onEnemyAttack.OnEventRaised -= _playEnemyWooshSlash;
        if (_onChaseStarted is not null)
        {
            _onChaseStarted.OnEventRaised -= _playInitialChaseSFX;
            _onChaseStarted.OnEventRaised -= _invokePlayEndChaseSFX;
            _onChaseStarted.OnEventRaised -= _startEnemyBreathingSound;
        }
        if (_onStateChange is not null) _onStateChange.OnEventRaised -= _playSFXOnStateChange;
        if (_onEnemyIsFleeing is not null) _onEnemyIsFleeing.OnEventRaised -= _playFleeScreamSound;
    }

    protected override void OnFrame()
    {
        // The flag is read each frame rather than taken from the channel, so the rolls stop as
        // soon as the flag drops, whatever the channel has raised.
        if (_isEnemyChasing is { value: true } && Now > _chaseScreamSFXEndTime) PlayChaseScreamSound();
    }

    public void PlayEnemySlashHit(int damage)
    {
        if (_enemyCenter is not null) RSFX.Instance?.PlayAudioClip3D(_enemySlashHit, _enemyCenter, RSFX.standardMaxDist);
    }

    public void PlayEnemyWooshSlash()
    {
        // Without a centre transform the swing is dropped, not played elsewhere; the hit sound
        // follows the same rule.
        if (_enemyCenter is not null) RSFX.Instance?.PlayAudioClip3D(_enemyWooshSlash, _wooshDelay, _enemyCenter, RSFX.standardMaxDist);
    }

    public void PlayInitialChaseSFX(bool play)
    {
        if (play) RSFX.Instance?.PlayAudioClip(_intialChase);
    }

    public void InvokePlayEndChaseSFX(bool chaseStarted)
    {
        // Only the end of a chase schedules the cry. The 3.5 second wait lets PlayEndChaseSFX look
        // at the flag again and stay silent if the enemy has resumed chasing.
        if (!chaseStarted) CallLater(nameof(PlayEndChaseSFX), EndChaseDelay);
    }

    public void StartEnemyBreathingSound(bool play)
    {
        var fader = Fader;
        if (fader is null) return;
        // The fade-out is longer than the closing cry's delay: with 6 against 3.5 seconds, the cry
        // comes while the breathing is still fading.
        if (play) fader.FadeIn(_ASBreathingOnly, BreathingFadeIn);
        else fader.FadeOut(_ASBreathingOnly, BreathingFadeOut);
    }

    public void PlaySFXOnStateChange(EnemyState state)
    {
        // One roll per raise of the idle state, unlike the chase screams, which keep rolling.
        if (state == EnemyState.Idle) PlayIdleScreamSound();
    }

    public void PlayFleeScreamSound()
    {
        if (_fleeScreams.Count == 0) return;
        // Takes the object's own position, so this scream does not need the centre transform the
        // attack sounds use.
        RSFX.Instance?.PlayAudioClip3D(Helper.GetRandomObjectFromList(_fleeScreams), Transform.Position, FleeScreamMaxDistance);
    }

    /// <summary>The cry after a chase, only when no chase has started again since.</summary>
    public void PlayEndChaseSFX()
    {
        if (_isEnemyChasing is { value: true }) return;
        RSFX.Instance?.PlayAudioClip(_chaseEnded);
    }

    /// <summary>Rolls the chase-scream chance; on success plays a scream other than the last one.</summary>
    public void PlayChaseScreamSound()
    {
        // Bad data was reported when the scene loaded; the rolls keep their pace and stay silent.
        if (!TryRoll(ChaseScreamChance, out bool hit) || _chaseScreams.Count < 2 || !hit)
        {
            _chaseScreamSFXEndTime = Now + _loopTime;
            return;
        }
        AudioClip? clip;
        // Two entries holding the same clip pass the count check above, yet leave nothing to pick
        // once the last clip is excluded. An InvalidOperationException from the pick is treated as
        // a lost roll, so the frame goes on and the pace holds.
        try { clip = Helper.GetRandomObjectFromList<AudioClip?>(_chaseScreams, _randomClip); }
        catch (InvalidOperationException)
        {
            _chaseScreamSFXEndTime = Now + _loopTime;
            return;
        }
        PlayScream(clip);
    }

    /// <summary>The scream clip's own event: any chase scream, the last one included, holding the chase rolls off
    /// until it has ended.</summary>
    public void ScreamEvent()
    {
        if (_chaseScreams.Count == 0) return;
        // No clip is excluded here, but PlayScream records the pick, so the next chase roll avoids
        // it.
        PlayScream(Helper.GetRandomObjectFromList(_chaseScreams));
    }

    public void PlayIdleScreamSound()
    {
        if (!TryRoll(IdleScreamChance, out bool hit) || !hit || _idleScreams.Count == 0) return;
        _AS?.PlayOneShot(Helper.GetRandomObjectFromList(_idleScreams));
    }

    private void PlayScream(AudioClip? clip)
    {
        _randomClip = clip;
        _AS?.PlayOneShot(clip);
        // A 2 second clip started at 10.0 s with a 0.3 second gap blocks rolls until 12.3 s. A
        // null clip counts as length 0, leaving just the gap.
        _chaseScreamSFXEndTime = Now + (clip?.Length ?? 0f) + _loopTime;
    }

    /// <summary>
    /// Missing settings give 0, which is a valid chance, so Validate reports nothing about it.
    /// </summary>
    private int ChaseScreamChance => _enemySettings.Exists() ? _enemySettings.ChaseScreamChance : 0;

    private int IdleScreamChance => _enemySettings.Exists() ? _enemySettings.IdleScreamChance : 0;

    /// <summary>
    /// Returns whether the chance was usable, and puts the outcome in hit. Values outside 0 to 100
    /// return false without reaching the random helper; 0 and 100 themselves are accepted.
    /// </summary>
    private static bool TryRoll(int chance, out bool hit)
    {
        hit = false;
        if (chance < 0 || chance > 100) return false;
        hit = Helper.GetChance(chance);
        return true;
    }

    /// <summary>
    /// Keeps a found fader for later calls; while there is none, each read searches the scene
    /// again.
    /// </summary>
    private AudioFader? Fader => _audioFader.Exists() ? _audioFader : _audioFader = Scene.FindFirst<AudioFader>();

    private void Validate()
    {
        // Counts distinct clips, not entries, since a scream must differ from the one before it.
        if (CountDistinct(_chaseScreams) < 2) DebugLog.Error($"{Object.Name}: chase screams: {ListTooShortError}");
        if (_idleScreams.Count == 0) DebugLog.Error($"{Object.Name}: no idle scream.");
        if (_fleeScreams.Count == 0) DebugLog.Error($"{Object.Name}: no flee scream.");
        if (ChaseScreamChance is < 0 or > 100) DebugLog.Error($"{Object.Name}: chase scream chance: {PercentageError}");
        if (IdleScreamChance is < 0 or > 100) DebugLog.Error($"{Object.Name}: idle scream chance: {PercentageError}");
    }

    /// <summary>
    /// Counts an entry only if no earlier index holds the same reference, so A, A, B gives 2.
    /// Several null entries count as one. The nested loop is quadratic, but runs once, at start.
    /// </summary>
    private static int CountDistinct(List<AudioClip> clips)
    {
        int distinct = 0;
        for (int i = 0; i < clips.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i; j++) if (ReferenceEquals(clips[j], clips[i])) seen = true;
            if (!seen) distinct++;
        }
        return distinct;
    }

    /// <summary>
    /// Fills only empty fields, so repeated calls keep the delegates that OnDisable has to remove.
    /// </summary>
    private void MakeHandlers()
    {
        _playEnemySlashHit ??= PlayEnemySlashHit;
        _playEnemyWooshSlash ??= PlayEnemyWooshSlash;
        _playInitialChaseSFX ??= PlayInitialChaseSFX;
        _invokePlayEndChaseSFX ??= InvokePlayEndChaseSFX;
        _startEnemyBreathingSound ??= StartEnemyBreathingSound;
        _playSFXOnStateChange ??= PlaySFXOnStateChange;
        _playFleeScreamSound ??= PlayFleeScreamSound;
    }
}
