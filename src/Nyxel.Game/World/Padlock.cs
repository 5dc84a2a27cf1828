/*
 * Turns a use with the padlock key into a timed sequence. Interact starts FallAndRemove, which
 * clears IsLocked before its first wait, so AvailableForInteraction stops offering the padlock
 * while it drops. The routine then releases the body, uses up the key, and waits for the landing
 * before it plays the fall sound and removes the parts.
 */
using System.Collections;
using System.Globalization;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Routines;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>The chest's padlock: the padlock key opens it, it drops, and a while after landing it is gone.</summary>
public sealed class Padlock : Interactable
{
    public const string NeedKeyText = "I need to find a key to unlock this.";

    public bool IsLocked = true;
    /// <summary>
    /// Seconds the padlock lies there after its landing sound before the parts are removed.
    /// </summary>
    public float _time = 5f;
    public float _minMagnitude;
    public float _soundPlayHeight;
    public AudioClip? _unlockSound;
    public AudioClip? _objectFallSound;

    private Rigidbody? _rb;

    protected override void OnCreate()
    {
        IsLocked = true;
        _rb = GetComponent<Rigidbody>();
        if (_rb.Exists()) _rb.IsKinematic = true;
    }

    public override bool AvailableForInteraction() => IsLocked;

    public override void Interact()
    {
        if (IsLocked && WorldActions.Holds(ItemType.PadlockKey)) StartRoutine(FallAndRemove());
        else WorldActions.Show(NeedKeyText);
    }

    public IEnumerator FallAndRemove()
    {
        IsLocked = false;
        if (_rb.Exists()) _rb.IsKinematic = false;
        WorldActions.ConsumeHeld();
        // The body is already released here. The unlock sound comes 1.5 s after that and the first
        // landing check at about 1.6 s, so an earlier landing is still not heard before then.
        yield return Wait.Seconds(1.5f);
        WorldActions.Play3D(_unlockSound, Transform.Position);
        yield return Wait.Seconds(0.1f);
        while (!WorldActions.HasLanded(_rb, _minMagnitude, _soundPlayHeight)) yield return null;
        if (WorldActions.FellThrough(_rb, _minMagnitude, _soundPlayHeight) && DebugLog.IsEnabled(LogLevel.Info))
            DebugLog.Info("TRANS POS Y: " + Transform.Position.Y.ToString(CultureInfo.InvariantCulture) + " LOCK FELL THROUGH FLOORR??");
        WorldActions.Play3D(_objectFallSound, Transform.Position);
        yield return Wait.Seconds(_time);
        // Only components are destroyed; the object stays, and with it this script and its false
        // IsLocked.
        Destroy(_rb);
        Destroy(GetComponent<MeshRenderer>());
        // The collider goes with the body: left alone it would be an invisible block where the padlock lay.
        Destroy(GetComponent<Collider>());
    }
}
