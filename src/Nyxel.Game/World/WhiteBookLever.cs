/*
 * Turns one pull into two timed steps: Interact plays the lever clip at once and schedules
 * MoveWall, which plays the bookcase clip after BookCaseDelay. Both clips are prepared at
 * creation. _wallIsMoved is never cleared, so later uses do nothing.
 */
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Audio;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A lever hidden among books: pulled once, it stays down and, 2 s later, the bookcase slides aside.</summary>
public sealed class WhiteBookLever : Interactable
{
    public const float BookCaseDelay = 2f;

    public AnimationClip? _lever;
    public AnimationClip? _bookCaseMove;
    public AnimationPlayer? _bookLeverAnimation;
    public AnimationPlayer? _bookCaseAnimation;
    public AudioClip? _toggleBook;
    public AudioClip? _movingBookCaseClip;

    private bool _wallIsMoved;

    public bool WallIsMoved => _wallIsMoved;

    protected override void OnCreate()
    {
        PrepareCall(nameof(MoveWall));
        PlayAndHold.Prepare(_bookLeverAnimation, _lever);
        PlayAndHold.Prepare(_bookCaseAnimation, _bookCaseMove);
    }

    public override void Interact()
    {
        if (_wallIsMoved) return;
        WorldActions.Play3D(_toggleBook, Transform.Position);
        // Set at the pull, not when the bookcase moves: WallIsMoved already reads true during the
        // 2 s before MoveWall runs.
        _wallIsMoved = true;
        WorldActions.PlayAndHold(_bookLeverAnimation, _lever);
        CallLater(nameof(MoveWall), BookCaseDelay);
    }

    public void MoveWall()
    {
        WorldActions.Play3D(_movingBookCaseClip, Transform.Position);
        WorldActions.PlayAndHold(_bookCaseAnimation, _bookCaseMove);
    }
}
