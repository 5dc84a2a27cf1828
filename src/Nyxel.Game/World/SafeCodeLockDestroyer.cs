using Nyxel.Engine;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.World;

/// <summary>Removes the safe's code lock once its code has been entered; the removal waits for the end of the frame,
/// so the lock's own unlock step finishes first.</summary>
public sealed class SafeCodeLockDestroyer : Component
{
    public CodeLock? _codeLock;
    public VoidEventChannelSO? _onCodeLockUnlock;

    private readonly Action _removeCodeLock;

    public SafeCodeLockDestroyer() => _removeCodeLock = RemoveCodeLock;

    protected override void OnEnable()
    {
        if (_onCodeLockUnlock is not null) _onCodeLockUnlock.OnEventRaised += _removeCodeLock;
    }

    protected override void OnDisable()
    {
        if (_onCodeLockUnlock is not null) _onCodeLockUnlock.OnEventRaised -= _removeCodeLock;
    }

    public void RemoveCodeLock() => Destroy(_codeLock);
}
