using System.Numerics;
using RlColor = Raylib_cs.Color;
using EngineMesh = Nyxel.Engine.Rendering.Mesh;
using EngineTexture = Nyxel.Engine.Rendering.Texture;

namespace Nyxel.Desktop.Rendering;

/// <summary>Hears what the renderer submits in a frame, in order, so that another program can draw the same meshes
/// with the same lighting (the benchmarks compare the window against such a bare program).</summary>
internal interface IDrawRecorder
{
    /// <summary>A frame begins, cleared to <paramref name="background"/>.</summary>
    void BeginFrame(RlColor background);

    /// <summary>The 3D view of the frame: raylib's projection and view matrices and the lighting uploaded.</summary>
    void View(in Matrix4x4 projection, in Matrix4x4 view, LitFrame lit);

    /// <summary>One mesh drawn with the lighting program: its texture (null: plain white), tint, emission, unlit flag
    /// and raylib's model matrix.</summary>
    void Mesh(EngineMesh mesh, EngineTexture? texture, RlColor color, Vector3 emissive, int unlit, in Matrix4x4 model);

    /// <summary>The depth buffer was cleared (what the player holds follows).</summary>
    void ClearDepth();
}
