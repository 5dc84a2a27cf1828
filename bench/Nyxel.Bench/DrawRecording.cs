using System.Numerics;
using Nyxel.Desktop.Rendering;
using RlColor = Raylib_cs.Color;
using EngineMesh = Nyxel.Engine.Rendering.Mesh;
using EngineTexture = Nyxel.Engine.Rendering.Texture;

namespace Nyxel.Bench;

/// <summary>What the window's renderer submitted, frame by frame: the clear colour, the view and lighting, and every
/// mesh with its surface and matrix, for the bare program to draw again.</summary>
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

    public sealed class Frame
    {
        public RlColor Background;
        public bool HasView;
        public Matrix4x4 Projection;
        public Matrix4x4 View;
        public readonly LitFrame Lit = new();
        public int FirstDraw;
        public int DrawCount;
        /// <summary>Draws from this index on (counted from <see cref="FirstDraw"/>) follow a depth clear; -1 for none.</summary>
        public int ClearDepthAt = -1;
    }

    public List<Frame> Frames { get; } = new(1024);

    public List<Draw> Draws { get; } = new(1 << 16);

    private Frame? _current;

    public void BeginFrame(RlColor background)
    {
        _current = new Frame { Background = background, FirstDraw = Draws.Count };
        Frames.Add(_current);
    }

    public void View(in Matrix4x4 projection, in Matrix4x4 view, LitFrame lit)
    {
        var frame = _current!;
        frame.HasView = true;
        frame.Projection = projection;
        frame.View = view;
        lit.CopyTo(frame.Lit);
    }

    public void Mesh(EngineMesh mesh, EngineTexture? texture, RlColor color, Vector3 emissive, int unlit, in Matrix4x4 model)
    {
        Draws.Add(new Draw { Mesh = mesh, Texture = texture, Color = color, Emissive = emissive, Unlit = unlit, Model = model });
        _current!.DrawCount++;
    }

    public void ClearDepth() => _current!.ClearDepthAt = _current.DrawCount;

    /// <summary>Mean meshes drawn per frame.</summary>
    public double DrawsPerFrame => Frames.Count == 0 ? 0 : Draws.Count / (double)Frames.Count;
}
