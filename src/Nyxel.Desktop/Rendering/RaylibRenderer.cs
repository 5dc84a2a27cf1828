using System.Numerics;
using System.Runtime.InteropServices;
using Nyxel.Desktop.Interface;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;
using Raylib_cs;
using EngineColor = Nyxel.Engine.Rendering.Color;
using EngineMesh = Nyxel.Engine.Rendering.Mesh;
using EngineTexture = Nyxel.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Nyxel.Desktop.Rendering;

/// <summary>
/// Draws a scene's <see cref="RenderWorld"/> in the window: meshes with the lighting and fog shader, then billboards
/// and world labels, then full-screen overlays, then the interface. The engine's world is left-handed; this is the
/// one place that converts, by mirroring z (positions, normals, the camera) and reversing every triangle's winding.
/// Needs an open window; create it after InitWindow and dispose it before CloseWindow.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderDevice, IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    // Sized for a scene's uploads, so that the first sight of one in play does not grow them.
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(256, ReferenceEqualityComparer.Instance);
    // The renderers the camera may see this frame: the others are left out of the draw.
    private readonly List<MeshRenderer> _visible = new(256);
    private readonly Dictionary<EngineTexture, GpuTexture> _textures = new(256, ReferenceEqualityComparer.Instance);
    // Billboards' pictures, sampled without anisotropic filtering: a billboard lies in a plane facing the camera's,
    // so it is never seen at a slant, and that filtering would change nothing but its cost.
    private readonly Dictionary<EngineTexture, GpuTexture> _spriteTextures = new(256, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<WorldLabel, LabelText> _labelTexts = new(256, ReferenceEqualityComparer.Instance);
    private readonly LitProgram _program;
    private readonly LitFrame _lit = new();
    private RlMaterial _material;
    private readonly Texture2D _white;
    private readonly Font _font;

    private readonly float[] _lightScore = new float[LitShader.MaxLights];
    private ScreenOverlay[] _overlayOrder = new ScreenOverlay[8];
    private Scene? _drawnScene;
    private bool _disposed;

    public RaylibRenderer()
    {
        _program = new LitProgram();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _program.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _font = Raylib.GetFontDefault();
    }

    public (int Width, int Height) RenderSize => (Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));

    /// <summary>When set, the next drawn frame is written there as PNG before it is shown, and the path is cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool LastCaptureSucceeded { get; private set; }

    /// <summary>Set by every <see cref="Draw"/>; the window runner clears it and draws a blank frame when nothing drew.</summary>
    public bool DrewFrame { get; set; }

    /// <summary>When set, told what every frame submits (the benchmarks draw the same without the game around it).</summary>
    internal IDrawRecorder? Recorder { get; set; }

    /// <summary>What is held on the GPU for the scene drawn last: meshes, textures, world-label texts and the
    /// interface's textures.</summary>
    internal (int Meshes, int Textures, int Labels, int InterfaceTextures) Uploads =>
        (_meshes.Count, _textures.Count + _spriteTextures.Count, _labelTexts.Count, InterfacePainter.TextureCount);

    public void Draw(Scene scene)
    {
        DrewFrame = true;
        if (!ReferenceEquals(scene, _drawnScene))
        {
            // A new scene: what the last one uploaded goes with it, or every load would add its meshes and textures
            // to the window's memory for good. What the scenes share is uploaded again on first use.
            if (_drawnScene is not null) ReleaseUploads();
            _drawnScene = scene;
        }
        var world = scene.FindModule<RenderWorld>();
        var settings = world?.Settings;
        var (width, height) = RenderSize;
        EngineColor background = settings is null ? EngineColor.Black : settings.FogEnabled ? settings.FogColor : settings.BackgroundColor;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(background));
        Recorder?.BeginFrame(ToRl(background));
        var camera = world?.MainCamera;
        if (world is not null && settings is not null && camera is not null)
        {
            camera.GetViewPose(out Vector3 eye, out Quaternion rotation);
            Vector3 eyeR = ToRender(eye);
            Vector3 forwardR = ToRender(Vector3.Transform(Vector3.UnitZ, rotation));
            Vector3 upR = ToRender(Vector3.Transform(Vector3.UnitY, rotation));
            var view = Raymath.MatrixLookAt(eyeR, eyeR + forwardR, upR);
            float near = Math.Max(0.001f, camera.Near), far = Math.Max(near + 0.01f, camera.Far);
            var projection = Raymath.MatrixPerspective(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathX.Deg2Rad, width / (double)height, near, far);

            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(view);
            Rlgl.EnableDepthTest();

            SetFrameUniforms(world, settings, eye, eyeR);
            Recorder?.View(projection, view, _lit);
            UploadAll(world.Renderers);
            PrepareLabels(world.Labels);
            var frustum = new ViewFrustum(eye, rotation, camera.FieldOfView, width / (float)height, near, far);
            world.CollectVisible(frustum, _visible);
            DrawMeshes(_visible, heldItems: false);
            // What the player holds is drawn last over a cleared depth, so that it never sinks into a wall close by.
            Rlgl.DrawRenderBatchActive();
            GlClear(GlDepthBufferBit);
            Recorder?.ClearDepth();
            DrawMeshes(_visible, heldItems: true);
            var rlCamera = new Camera3D(eyeR, eyeR + forwardR, upR, camera.FieldOfView, CameraProjection.Perspective);
            Rlgl.DisableBackfaceCulling();
            DrawLabels(world, settings, frustum, eye, rotation);
            // See-through sprites (steam, shine) hide nothing behind them, so they write no depth.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawBillboards(world, settings, frustum, rlCamera, eye);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
        if (world is not null) DrawOverlays(world, width, height);
        InterfacePainter.Draw(scene);
        OverlayPainter.Draw(scene);
        if (CapturePath is { } path)
        {
            CapturePath = null;
            Rlgl.DrawRenderBatchActive();
            CaptureNow(path);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Writes the back buffer as drawn so far to <paramref name="path"/> and records whether it worked.</summary>
    public void CaptureNow(string path) => LastCaptureSucceeded = Capture(path);

    /// <summary>Writes the current back buffer as PNG, whatever the name's extension (raylib picks the format from
    /// it), through a temporary file in the same folder so that a half-written picture never stands under the name.
    /// raylib's own screenshot drops folders from the path.</summary>
    public static bool Capture(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = full + "." + Guid.NewGuid().ToString("N") + ".png";
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, temp)) return false;
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    // ---------------------------------------------------------------- lights and fog

    private void SetFrameUniforms(RenderWorld world, RenderSettings settings, Vector3 eye, Vector3 eyeR)
    {
        var ambient = settings.AmbientColor * settings.AmbientIntensity;
        var lit = _lit;
        lit.ViewPosition = eyeR;
        lit.Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        lit.FogEnabled = settings.FogEnabled;
        lit.FogColor = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B);
        lit.FogDensity = Math.Max(0f, settings.FogDensity);

        // Keep the lights nearest the eye; the player's own light sits at the eye and always wins.
        int count = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Intensity <= 0f || light.Range <= 0f) continue;
            Vector3 position = light.Transform.Position;
            float score = Vector3.Distance(position, eye) - light.Range;
            int slot;
            if (count < LitShader.MaxLights) slot = count++;
            else
            {
                slot = WorstSlot(count);
                if (score >= _lightScore[slot]) continue;
            }
            _lightScore[slot] = score;
            Vector3 p = ToRender(position);
            lit.LightPositionRange[slot] = new Vector4(p, light.Range);
            var color = light.Color * light.Intensity;
            if (light.Kind == LightKind.Spot)
            {
                Vector3 d = ToRender(light.Transform.Forward);
                float half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad;
                lit.LightDirectionCos[slot] = new Vector4(d, MathF.Cos(half));
                lit.LightColor[slot] = new Vector4(color.R, color.G, color.B, MathF.Cos(half * 0.75f));
            }
            else
            {
                lit.LightDirectionCos[slot] = new Vector4(0f, 0f, 0f, -2f);
                lit.LightColor[slot] = new Vector4(color.R, color.G, color.B, 1f);
            }
        }
        lit.LightCount = count;
        _program.SetFrame(lit);
    }

    private int WorstSlot(int count)
    {
        int worst = 0;
        for (int i = 1; i < count; i++) if (_lightScore[i] > _lightScore[worst]) worst = i;
        return worst;
    }

    // ---------------------------------------------------------------- meshes

    /// <summary>Meshes drawn in the last frame: those the camera may see.</summary>
    public int LastDrawnMeshes => _visible.Count;

    /// <summary>Every mesh of the scene is on the card from its first frame, seen or not, so that turning round
    /// never waits on an upload.</summary>
    private void UploadAll(IReadOnlyList<MeshRenderer> renderers)
    {
        // The visible list can hold every renderer: a view that takes in more of the building than before must not
        // grow it in a frame of play.
        _visible.EnsureCapacity(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Mesh is { } mesh && mesh.Indices.Length > 0) GetMesh(mesh);
    }

    /// <summary>Makes every world label's native text, seen or not, so that one coming into view draws at once.</summary>
    private void PrepareLabels(IReadOnlyList<WorldLabel> labels)
    {
        for (int i = 0; i < labels.Count; i++)
            if (!string.IsNullOrEmpty(labels[i].Text)) GetLabelText(labels[i]);
    }

    private void DrawMeshes(List<MeshRenderer> renderers, bool heldItems)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((r.Object.Layer == Layers.ItemInHand) != heldItems) continue;
            var mesh = r.Mesh!;
            var material = r.Material;
            var gpu = GetMesh(mesh);
            var color = material?.Color ?? EngineColor.White;
            var emissive = material?.Emissive ?? EngineColor.Black;
            int unlit = material is { Unlit: true } ? 1 : 0;
            var emission = new Vector3(emissive.R, emissive.G, emissive.B);
            _program.SetSurface(emission, unlit);
            _material.Maps[0].Texture = material?.Texture is { } t ? GetTexture(t) : _white;
            _material.Maps[0].Color = ToRl(color);
            // Row-vector engine matrix, then the mirror; raylib keeps its matrices transposed from System.Numerics.
            var model = Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix * MirrorZ);
            Raylib.DrawMesh(gpu, _material, model);
            Recorder?.Mesh(mesh, material?.Texture, _material.Maps[0].Color, emission, unlit, model);
        }
    }

    private RlMesh GetMesh(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var cached))
        {
            if (cached.Version == mesh.Version) return cached.Mesh;
            Raylib.UnloadMesh(cached.Mesh);
        }
        var uploaded = Upload(mesh);
        _meshes[mesh] = new GpuMesh(uploaded, mesh.Version);
        return uploaded;
    }

    /// <summary>Puts a mesh on the card as raylib's mesh, its triangles turned for OpenGL.</summary>
    internal static RlMesh Upload(EngineMesh mesh)
    {
        int n = mesh.Vertices.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = mesh.TriangleCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        // Vertices stay in the engine's space: the model matrix carries the mirror.
        for (int i = 0; i < n; i++)
        {
            Vector3 v = mesh.Vertices[i], nn = mesh.Normals[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = mesh.Uvs[i].X; m.TexCoords[i * 2 + 1] = mesh.Uvs[i].Y;
        }
        if (mesh.Colors is { } colors)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = ToRl(colors[i]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        // Mirroring world and camera together keeps a triangle's order on screen, and the engine's fronts are
        // clockwise there: reverse each triangle for OpenGL's counter-clockwise fronts.
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            m.Indices[t] = (ushort)idx[t];
            m.Indices[t + 1] = (ushort)idx[t + 2];
            m.Indices[t + 2] = (ushort)idx[t + 1];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private Texture2D GetTexture(EngineTexture texture) => GetTexture(_textures, texture, anisotropic: true);

    private Texture2D GetTexture(Dictionary<EngineTexture, GpuTexture> uploaded, EngineTexture texture, bool anisotropic)
    {
        if (uploaded.TryGetValue(texture, out var cached))
        {
            if (cached.Version == texture.Version && cached.Smooth == texture.Smooth) return cached.Texture;
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(cached.Texture, p);
            var updated = cached.Texture;
            ApplySampling(ref updated, texture.Smooth, anisotropic);
            uploaded[texture] = new GpuTexture(updated, texture.Version, texture.Smooth);
            return updated;
        }
        var gpu = Upload(texture, anisotropic);
        uploaded[texture] = new GpuTexture(gpu, texture.Version, texture.Smooth);
        return gpu;
    }

    /// <summary>Puts a texture on the card with its sampling (a smooth one with mipmaps and, when
    /// <paramref name="anisotropic"/> and the device has it, anisotropic filtering).</summary>
    internal static Texture2D Upload(EngineTexture texture, bool anisotropic = true)
    {
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        ApplySampling(ref gpu, texture.Smooth, anisotropic);
        return gpu;
    }

    /// <summary>Whether the device offers anisotropic filtering (asked once, on the window's thread).</summary>
    private static bool AnisotropyAvailable => _anisotropy ??= HasExtension("GL_EXT_texture_filter_anisotropic") || HasExtension("GL_ARB_texture_filter_anisotropic");

    private static bool? _anisotropy;

    private static bool HasExtension(string name)
    {
        try
        {
            int count = 0;
            GlGetIntegerv(GlNumExtensions, &count);
            for (int i = 0; i < count; i++)
            {
                var text = Marshal.PtrToStringAnsi(GlGetStringi(GlExtensions, (uint)i));
                if (text == name) return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return false;
    }

    private const uint GlExtensions = 0x1F03;
    private const uint GlNumExtensions = 0x821D;

    internal const uint GlDepthBufferBit = 0x100;

    [DllImport("libGL.so.1", EntryPoint = "glClear")] internal static extern void GlClear(uint mask);

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")] private static extern void GlGetIntegerv(uint name, int* value);

    [DllImport("libGL.so.1", EntryPoint = "glGetStringi")] private static extern IntPtr GlGetStringi(uint name, uint index);

    private static void ApplySampling(ref Texture2D texture, bool smooth, bool anisotropic)
    {
        if (smooth)
        {
            // Mipmaps with blending between levels keep distant walls and floors from shimmering into false
            // patterns; anisotropic sampling keeps floors seen at a grazing angle sharp where the device has it
            // (raylib leaves it off, with a notice, where it does not).
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            if (anisotropic && AnisotropyAvailable) Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic16X);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
    }

    // ---------------------------------------------------------------- billboards, labels, overlays

    private void DrawBillboards(RenderWorld world, RenderSettings settings, in ViewFrustum frustum, Camera3D camera, Vector3 eye)
    {
        var billboards = world.Billboards;
        for (int i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            if (b.Sprite is not { } sprite) continue;
            Vector3 position = b.Transform.Position;
            // Turned about the line of sight, the picture stays within the ball round its corners.
            if (!frustum.MayContainSphere(position, b.Size.Length() * 0.5f)) continue;
            var tint = Fogged(b.Tint, settings, Vector3.Distance(position, eye));
            if (Invisible(tint.A)) continue;
            var texture = GetTexture(_spriteTextures, sprite.Texture, anisotropic: false);
            var source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
            Raylib.DrawBillboardPro(camera, texture, source, ToRender(position), camera.Up, b.Size, b.Size * 0.5f, b.Angle, ToRl(tint));
        }
    }

    private void DrawLabels(RenderWorld world, RenderSettings settings, in ViewFrustum frustum, Vector3 eye, Quaternion cameraRotation)
    {
        var labels = world.Labels;
        if (labels.Count == 0) return;
        Vector3 right = ToRender(Vector3.Transform(Vector3.UnitX, cameraRotation));
        Vector3 up = ToRender(Vector3.Transform(Vector3.UnitY, cameraRotation));
        Vector3 forward = ToRender(Vector3.Transform(Vector3.UnitZ, cameraRotation));
        float fontSize = _font.BaseSize;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || label.Size <= 0f) continue;
            var text = GetLabelText(label);
            Vector3 position = label.Transform.Position;
            float scale = label.Size / fontSize;
            Vector2 extent = Raylib.MeasureTextEx(_font, text.Utf8, fontSize, 1f);
            if (!frustum.MayContainSphere(position, extent.Length() * 0.5f * scale)) continue;
            // Text is laid out in pixels with y down; place that plane at the label, facing the camera or, for text
            // printed on a surface, lying in the label's own plane, read by one looking along its forward axis.
            Vector3 lr = right, lu = up, lf = forward;
            if (!label.FaceCamera)
            {
                var q = label.Transform.Rotation;
                lr = ToRender(Vector3.Transform(Vector3.UnitX, q));
                lu = ToRender(Vector3.Transform(Vector3.UnitY, q));
                lf = ToRender(Vector3.Transform(Vector3.UnitZ, q));
            }
            Vector3 origin = ToRender(position) - lr * (extent.X * 0.5f * scale) + lu * (extent.Y * 0.5f * scale);
            Vector3 ax = lr * scale, ay = -lu * scale, az = -lf * 1e-4f;
            var placement = new Matrix4x4(
                ax.X, ax.Y, ax.Z, 0f,
                ay.X, ay.Y, ay.Z, 0f,
                az.X, az.Y, az.Z, 0f,
                origin.X, origin.Y, origin.Z, 1f);
            var color = Fogged(label.Color, settings, Vector3.Distance(position, eye));
            if (Invisible(color.A)) continue;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(placement));
            Raylib.DrawTextEx(_font, text.Utf8, Vector2.Zero, fontSize, 1f, ToRl(color));
            Rlgl.PopMatrix();
        }
    }

    private LabelText GetLabelText(WorldLabel label)
    {
        if (_labelTexts.TryGetValue(label, out var cached))
        {
            if (ReferenceEquals(cached.Text, label.Text)) return cached;
            cached.Dispose();
        }
        var made = new LabelText(label.Text);
        _labelTexts[label] = made;
        return made;
    }

    private void DrawOverlays(RenderWorld world, int width, int height)
    {
        var overlays = world.Overlays;
        int count = overlays.Count;
        if (count == 0) return;
        if (_overlayOrder.Length < count) _overlayOrder = new ScreenOverlay[Math.Max(count, _overlayOrder.Length * 2)];
        // Insertion sort: stable, so equal orders keep their enable order, and allocation-free.
        for (int i = 0; i < count; i++)
        {
            var o = overlays[i];
            int j = i;
            while (j > 0 && _overlayOrder[j - 1].SortOrder > o.SortOrder)
            {
                _overlayOrder[j] = _overlayOrder[j - 1];
                j--;
            }
            _overlayOrder[j] = o;
        }
        for (int i = 0; i < count; i++)
        {
            var o = _overlayOrder[i];
            _overlayOrder[i] = null!;
            float alpha = Math.Clamp(o.Color.A * o.Alpha, 0f, 1f);
            if (alpha <= 0f) continue;
            var tint = ToRl(o.Color.WithAlpha(alpha));
            if (o.Texture is { } t)
            {
                // Sampled as the interface's pictures are: an overlay is only ever enlarged to the window, where
                // mipmaps and anisotropic filtering change nothing on screen and a software rasteriser still pays
                // for them on every pixel.
                var texture = InterfacePainter.Upload(t);
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);
            }
            else
            {
                Raylib.DrawRectangle(0, 0, width, height, tint);
            }
        }
    }

    private static EngineColor Fogged(EngineColor color, RenderSettings settings, float distance)
    {
        if (!settings.FogEnabled) return color;
        float f = MathF.Exp(-Math.Max(0f, settings.FogDensity) * distance);
        var mixed = EngineColor.Lerp(settings.FogColor, color, f);
        return mixed.WithAlpha(color.A * f);
    }

    /// <summary>True when a picture drawn at this opacity cannot change a pixel: its share of any colour is below
    /// half a step of the screen's eight bits.</summary>
    internal static bool Invisible(float alpha) => alpha * 255f < 0.5f;

    internal static Vector3 ToRender(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RlColor ToRl(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void ReleaseUploads()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m.Mesh);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t.Texture);
        foreach (var t in _spriteTextures.Values) Raylib.UnloadTexture(t.Texture);
        foreach (var l in _labelTexts.Values) l.Dispose();
        _meshes.Clear();
        _textures.Clear();
        _spriteTextures.Clear();
        _labelTexts.Clear();
        InterfacePainter.Release();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseUploads();
        _drawnScene = null;
        // UnloadMaterial would also unload the shared default texture; free only what LoadMaterialDefault made.
        Raylib.MemFree(_material.Maps);
        _program.Dispose();
    }

    private readonly record struct GpuMesh(RlMesh Mesh, int Version);

    private readonly record struct GpuTexture(Texture2D Texture, int Version, bool Smooth);

    /// <summary>A label's text as a native UTF-8 string, made once per text so drawing allocates nothing.</summary>
    private sealed class LabelText : IDisposable
    {
        public LabelText(string text)
        {
            Text = text;
            Utf8 = (sbyte*)Marshal.StringToCoTaskMemUTF8(text);
        }

        public string Text { get; }

        public sbyte* Utf8 { get; private set; }

        public void Dispose()
        {
            if (Utf8 == null) return;
            Marshal.FreeCoTaskMem((IntPtr)Utf8);
            Utf8 = null;
        }
    }
}
