using System.Numerics;

namespace Nyxel.Game.Foundation;

/// <summary>A channel carrying a 3D position.</summary>
public sealed class Vector3EventChannelSO : TypedEventChannelSO<Vector3>
{
}
