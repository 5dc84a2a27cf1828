using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// The carving obstacles as a build sees them, copied on the main thread so that a build on the worker reads nothing
/// the frame may change. The arrays are kept and grown only when the scene gains obstacles.
/// </summary>
internal sealed class ObstacleSnapshot
{
    private NavObstacle[] _obstacles = [];
    private bool[] _fixed = [];
    private Vector3[] _corners = [];
    private NavObstacle[] _removed = [];

    /// <summary>The obstacles that cut, in the order they were registered.</summary>
    public int Count { get; private set; }

    /// <summary>Obstacles unregistered since the last snapshot: what the build remembers of them may go.</summary>
    public int RemovedCount { get; private set; }

    public NavObstacle Obstacle(int i) => _obstacles[i];

    /// <summary>Cut wherever it stands (furniture), as against only at rest (a door's leaf).</summary>
    public bool IsFixed(int i) => _fixed[i];

    /// <summary>The eight world corners of the obstacle's box where it cuts.</summary>
    public ReadOnlySpan<Vector3> Corners(int i) => _corners.AsSpan(i * 8, 8);

    public NavObstacle Removed(int i) => _removed[i];

    /// <summary>Room for <paramref name="obstacles"/> obstacles, so that taking a snapshot in play allocates nothing.</summary>
    public void Reserve(int obstacles)
    {
        if (_obstacles.Length >= obstacles) return;
        int size = Math.Max(obstacles, _obstacles.Length * 2);
        Array.Resize(ref _obstacles, size);
        Array.Resize(ref _fixed, size);
        Array.Resize(ref _corners, size * 8);
    }

    /// <summary>Copies the carving ones of <paramref name="obstacles"/>, and <paramref name="removed"/>.</summary>
    public void Take(List<NavObstacle> obstacles, List<NavObstacle> removed)
    {
        Reserve(obstacles.Count);
        int n = 0;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (!o.IsCarvingMesh) continue;
            _obstacles[n] = o;
            _fixed[n] = !o.CarveOnlyStationary;
            o.CarvedCorners.CopyTo(_corners.AsSpan(n * 8, 8));
            n++;
        }
        // Stale references past the count would keep destroyed obstacles alive.
        Array.Clear(_obstacles, n, Count > n ? Count - n : 0);
        Count = n;

        if (_removed.Length < removed.Count) Array.Resize(ref _removed, Math.Max(removed.Count, _removed.Length * 2));
        Array.Clear(_removed, 0, RemovedCount);
        removed.CopyTo(_removed);
        RemovedCount = removed.Count;
    }
}
