/*
 * Takes a screw out in timed steps: Interact checks the held item and starts RemoveScrew, which
 * waits out the removal sound, frees the body and polls for its landing. _beingUnscrewed closes
 * the screw to use from the start and is never reset. _screwIsLoose is set last, and
 * ScrewList.AllLoose reads it for the covers.
 */
using System.Collections;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Routines;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>One screw of a cover: taken out with the screwdriver, it drops and counts as loose once it has landed.</summary>
public sealed class Screw : Interactable
{
    public const string NeedScrewdriverText = "I need a screwdriver for this.";

    public AudioClip? _removeScrew;
    public AudioClip? _screwFall;
    public float _soundPlayHeight;
    public float _minMagnitude;

    private bool _screwIsLoose;
    private bool _beingUnscrewed;
    private Rigidbody? _RB;
    private RealWait _removeScrewWFSRT = null!;

    /// <summary>True once the screw has landed.</summary>
    public bool ScrewIsLoose => _screwIsLoose;

    protected override void OnCreate()
    {
        _RB = GetComponent<Rigidbody>();
        // With no clip the wait is zero seconds long, so the body is freed without a sound's
        // length to wait out.
        _removeScrewWFSRT = Wait.RealSeconds(_removeScrew?.Length ?? 0f);
    }

    public override bool AvailableForInteraction() => !_beingUnscrewed;

    public override void Interact()
    {
        if (!WorldActions.Holds(ItemType.Screwdriver) || _beingUnscrewed)
        {
            WorldActions.Show(NeedScrewdriverText);
            return;
        }
        _beingUnscrewed = true;
        StartRoutine(RemoveScrew());
    }

    public IEnumerator RemoveScrew()
    {
        WorldActions.Play3D(_removeScrew, Transform.Position);
        yield return _removeScrewWFSRT;
        if (_RB.Exists()) _RB.IsKinematic = false;
        // The body has only just been freed; the pause gives it time to start falling before the
        // landing test.
        yield return Wait.Seconds(0.1f);
        while (!WorldActions.HasLanded(_RB, _minMagnitude, _soundPlayHeight)) yield return null;
        WorldActions.Play3D(_screwFall, Transform.Position);
        _screwIsLoose = true;
    }
}
