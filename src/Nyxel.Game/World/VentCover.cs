using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A screwed vent cover: once its screws are out it is pushed off along the world's −z and frees the vent.</summary>
public sealed class VentCover : Interactable
{
    public const string UnscrewText = "I need to unscrew the screws.";

    public List<Screw> _screws = [];
    public AudioClip? _coverFall;
    public float _forceMagnitude;
    public SceneObject? _ventCoverBlocker;

    private Rigidbody? _RB;
    private bool _lockedCover = true;

    protected override void OnCreate()
    {
        PrepareCall(nameof(RemoveCoverComponent));
        _RB = GetComponent<Rigidbody>();
        _lockedCover = true;
    }

    public override bool AvailableForInteraction() => _lockedCover;

    public bool AreAllScrewsUnscrewed() => ScrewList.AllLoose(_screws);

    public override void Interact()
    {
        if (!AreAllScrewsUnscrewed() || !_lockedCover)
        {
            WorldActions.Show(UnscrewText);
            return;
        }
        _lockedCover = false;
        WorldActions.Play2D(_coverFall);
        if (_RB.Exists())
        {
            _RB.IsKinematic = false;
            // World axes whatever the cover's orientation: the scene mounts covers so that −z points away from the wall.
            _RB.AddForce(new Vector3(0f, 0f, -_forceMagnitude), ForceMode.Impulse);
        }
        Destroy(_ventCoverBlocker);
        CallLater(nameof(RemoveCoverComponent), 1f);
    }

    /// <summary>Only the component goes: the cover's object, body and collider stay in the level.</summary>
    public void RemoveCoverComponent() => Destroy(this);
}
