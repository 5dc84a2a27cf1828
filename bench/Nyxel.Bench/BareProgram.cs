using System.Diagnostics;
using System.Numerics;
using Nyxel.Desktop.Rendering;
using Raylib_cs;
using EngineMesh = Nyxel.Engine.Rendering.Mesh;
using EngineTexture = Nyxel.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Nyxel.Bench;

/// <summary>
/// A bare raylib program inside the game's window: it draws a frame the renderer recorded (the same meshes, textures,
/// matrices and lighting program) with plain raylib calls and nothing else: no scene, no simulation, no interface, no
/// sound. Its meshes and textures are its own copies on the card. Create it once the window is open; dispose it
/// before the window closes.
/// </summary>
internal sealed unsafe class BareProgram : IDisposable
{
    private struct Draw
    {
        public RlMesh Mesh;
        public Texture2D Texture;
        public RlColor Color;
        public Vector3 Emissive;
        public int Unlit;
        public Matrix4x4 Model;
    }

    private readonly Dictionary<EngineMesh, RlMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly LitProgram _program = new();
    private readonly LitFrame _lit = new();
    private readonly Texture2D _white;
    private Material _material;
    private Draw[] _draws = new Draw[1024];

    public BareProgram()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draws the recorded frame and returns the seconds it took, from the start of the frame to the end of its
    /// swap; what it has not drawn before is put on the card first, outside that time.</summary>
    public double DrawFrame(DrawRecording frame)
    {
        int count = frame.Draws.Count;
        if (_draws.Length < count) _draws = new Draw[Math.Max(count, _draws.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            var d = frame.Draws[i];
            if (!_meshes.TryGetValue(d.Mesh, out var mesh)) _meshes[d.Mesh] = mesh = RaylibRenderer.Upload(d.Mesh);
            var texture = _white;
            if (d.Texture is { } t && !_textures.TryGetValue(t, out texture)) _textures[t] = texture = RaylibRenderer.Upload(t);
            _draws[i] = new Draw { Mesh = mesh, Texture = texture, Color = d.Color, Emissive = d.Emissive, Unlit = d.Unlit, Model = d.Model };
        }
        frame.Lit.CopyTo(_lit);

        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(frame.Background);
        if (frame.HasView)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(frame.ProjectionMatrix);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(frame.ViewMatrix);
            Rlgl.EnableDepthTest();
            _program.SetFrame(_lit);
            for (int i = 0; i < count; i++)
            {
                if (i == frame.ClearDepthAt) RaylibRenderer.GlClear(RaylibRenderer.GlDepthBufferBit);
                ref var d = ref _draws[i];
                _program.SetSurface(d.Emissive, d.Unlit);
                _material.Maps[0].Texture = d.Texture;
                _material.Maps[0].Color = d.Color;
                Raylib.DrawMesh(d.Mesh, _material, d.Model);
            }
            if (frame.ClearDepthAt == count) RaylibRenderer.GlClear(RaylibRenderer.GlDepthBufferBit);
            Raylib.EndMode3D();
        }
        Raylib.EndDrawing();
        return (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _meshes.Clear();
        _textures.Clear();
        Raylib.MemFree(_material.Maps);
        _program.Dispose();
    }
}
