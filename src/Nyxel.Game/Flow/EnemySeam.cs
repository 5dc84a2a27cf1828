using System.Diagnostics.CodeAnalysis;
using Nyxel.Engine;

namespace Nyxel.Game.Flow;

/// <summary>Finds the enemy's flow-facing parts in a scene and tells whether a held one is still there.</summary>
internal static class EnemySeam
{
    public static T? Find<T>(Scene scene) where T : class => scene.FindFirst<T>();

    /// <summary>A destroyed enemy component reads as absent, like every other engine reference.</summary>
    public static bool IsLive<T>([NotNullWhen(true)] T? part) where T : class =>
        part is not null && (part is not EngineObject obj || obj.Exists());
}
