using System.Diagnostics;
using System.Numerics;
using Nyxel.Desktop.Rendering;
using Nyxel.Desktop.Window;
using Raylib_cs;
using EngineMesh = Nyxel.Engine.Rendering.Mesh;
using EngineTexture = Nyxel.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Nyxel.Bench;

/// <summary>
/// A bare raylib program: a window of the game's size and flags that draws a recording's frames (the same meshes,
/// textures, matrices and lighting program the window's renderer submitted) with plain raylib calls and nothing else:
/// no scene, no simulation, no interface, no sound. Its frame rate is what drawing those frames costs here.
/// </summary>
internal static unsafe class BareProgram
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

    /// <summary>Draws every recorded frame once and returns the frame rate after <paramref name="warmUpFrames"/>, timed
    /// as the window runner times its own frames.</summary>
    public static double Run(DrawRecording recording, int width, int height, int warmUpFrames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowRunner.WindowFlags(0));
        Raylib.InitWindow(width, height, "Nyxel bare");
        Raylib.SetTargetFPS(0);
        var meshes = new Dictionary<EngineMesh, RlMesh>(ReferenceEqualityComparer.Instance);
        var textures = new Dictionary<EngineTexture, Texture2D>(ReferenceEqualityComparer.Instance);
        var program = new LitProgram();
        var material = Raylib.LoadMaterialDefault();
        try
        {
            material.Shader = program.Shader;
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // Everything is on the card, and every draw resolved, before the first frame.
            var draws = new Draw[recording.Draws.Count];
            for (int i = 0; i < draws.Length; i++)
            {
                var d = recording.Draws[i];
                if (!meshes.TryGetValue(d.Mesh, out var mesh)) meshes[d.Mesh] = mesh = RaylibRenderer.Upload(d.Mesh);
                var texture = white;
                if (d.Texture is { } t && !textures.TryGetValue(t, out texture)) textures[t] = texture = RaylibRenderer.Upload(t);
                draws[i] = new Draw { Mesh = mesh, Texture = texture, Color = d.Color, Emissive = d.Emissive, Unlit = d.Unlit, Model = d.Model };
            }
            return DrawFrames(recording.Frames, draws, program, material, warmUpFrames);
        }
        finally
        {
            foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
            foreach (var t in textures.Values) Raylib.UnloadTexture(t);
            Raylib.MemFree(material.Maps);
            program.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static double DrawFrames(List<DrawRecording.Frame> frames, Draw[] draws, LitProgram program, Material material, int warmUpFrames)
    {
        long start = 0, end = 0;
        int measured = 0;
        for (int f = 0; f < frames.Count; f++)
        {
            var frame = frames[f];
            Raylib.BeginDrawing();
            Raylib.ClearBackground(frame.Background);
            if (frame.HasView)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PushMatrix();
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf(frame.Projection);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf(frame.View);
                Rlgl.EnableDepthTest();
                program.SetFrame(frame.Lit);
                for (int i = 0; i < frame.DrawCount; i++)
                {
                    if (i == frame.ClearDepthAt) RaylibRenderer.GlClear(RaylibRenderer.GlDepthBufferBit);
                    ref var d = ref draws[frame.FirstDraw + i];
                    program.SetSurface(d.Emissive, d.Unlit);
                    material.Maps[0].Texture = d.Texture;
                    material.Maps[0].Color = d.Color;
                    Raylib.DrawMesh(d.Mesh, material, d.Model);
                }
                if (frame.ClearDepthAt == frame.DrawCount) RaylibRenderer.GlClear(RaylibRenderer.GlDepthBufferBit);
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
            // Timed as the window runner does: from the end of the warm-up to the frame before the last.
            int done = f + 1;
            if (done == warmUpFrames) start = Stopwatch.GetTimestamp();
            else if (done > warmUpFrames && done < frames.Count)
            {
                measured++;
                end = Stopwatch.GetTimestamp();
            }
        }
        return measured == 0 ? 0 : measured / ((end - start) / (double)Stopwatch.Frequency);
    }
}
