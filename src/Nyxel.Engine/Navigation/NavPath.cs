using System.Numerics;
using System.Runtime.InteropServices;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// A path over the walkable mesh: its corner points from start to end (world space) and its status. Keep one and pass
/// it to every query: the corner list is reused, so a query allocates nothing once it has grown.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new(64);

    /// <summary>Complete, partial, or invalid when no path was found.</summary>
    public NavPathStatus Status { get; internal set; }

    /// <summary>The corners, the first at the start and the last at the end.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The corners without an enumerator: read these in per-frame code.</summary>
    public ReadOnlySpan<Vector3> CornerSpan => CollectionsMarshal.AsSpan(_corners);

    public int CornerCount => _corners.Count;

    /// <summary>The end of the path, or zero when it has no corners.</summary>
    public Vector3 End => _corners.Count > 0 ? _corners[^1] : Vector3.Zero;

    /// <summary>The length of the polyline through the corners, in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>Forgets the corners and makes the status invalid.</summary>
    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Copies another path's corners and status into this one.</summary>
    public void CopyFrom(NavPath other)
    {
        if (ReferenceEquals(other, this)) return;
        _corners.Clear();
        _corners.AddRange(other._corners);
        Status = other.Status;
    }

    internal List<Vector3> CornerList => _corners;
}
