using System.Numerics;
using Nyxel.Desktop.Rendering;
using RlColor = Raylib_cs.Color;
using EngineMesh = Nyxel.Engine.Rendering.Mesh;
using EngineTexture = Nyxel.Engine.Rendering.Texture;

namespace Nyxel.Bench;

/// <summary>What the window's renderer submitted in its last frame: the clear colour, the view and lighting, and
/// every mesh with its surface and matrix, for the bare program to draw again. Kept in place from frame to frame, so
/// that recording allocates nothing once the lists have grown.</summary>
internal sealed class DrawRecording : IDrawRecorder
{
    public struct Draw
    {
        public EngineMesh Mesh;
        public EngineTexture? Texture;
        public RlColor Color;
        public Vector3 Emissive;
        public int Unlit;
        public Matrix4x4 Model;
    }

    public RlColor Background;
    public bool HasView;
    public Matrix4x4 ProjectionMatrix;
    public Matrix4x4 ViewMatrix;
    public readonly LitFrame Lit = new();
    /// <summary>Draws from this index on follow a depth clear; -1 for none.</summary>
    public int ClearDepthAt = -1;

    public List<Draw> Draws { get; } = new(1024);

    /// <summary>Meshes recorded over every frame so far.</summary>
    public long TotalDraws { get; private set; }

    public void BeginFrame(RlColor background)
    {
        Background = background;
        HasView = false;
        ClearDepthAt = -1;
        Draws.Clear();
    }

    public void View(in Matrix4x4 projection, in Matrix4x4 view, LitFrame lit)
    {
        HasView = true;
        ProjectionMatrix = projection;
        ViewMatrix = view;
        lit.CopyTo(Lit);
    }

    public void Mesh(EngineMesh mesh, EngineTexture? texture, RlColor color, Vector3 emissive, int unlit, in Matrix4x4 model)
    {
        Draws.Add(new Draw { Mesh = mesh, Texture = texture, Color = color, Emissive = emissive, Unlit = unlit, Model = model });
        TotalDraws++;
    }

    public void ClearDepth() => ClearDepthAt = Draws.Count;
}
