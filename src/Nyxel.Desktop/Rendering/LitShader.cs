/*
 * Holds the GLSL source that lights and fogs meshes, and carries its inputs from the processor to
 * the card. The renderer fills one LitFrame, whose arrays are packed as the fragment source
 * unpacks them, and LitProgram compiles the source once and looks up its uniforms by name. Each
 * frame SetFrame must run before the meshes are drawn, then SetSurface before each mesh, because
 * uniforms keep their last value. A uniform's name, type or packing therefore has to change in the
 * GLSL and in the C# together.
 */
using System.Numerics;
using Raylib_cs;

namespace Nyxel.Desktop.Rendering;

/// <summary>The one lighting and fog program every mesh is drawn with. Works in the renderer's right-handed space.</summary>
internal static class LitShader
{
    /// <summary>
    /// The fragment source spells this number out as the literal 8 in its three light arrays, so
    /// both must change together. LitFrame's arrays and the renderer's choice of nearest lights
    /// follow this constant by themselves.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are the ones raylib binds by itself when
    /// it loads a shader, so renaming one leaves it unfed. Position and normal go out in render
    /// space, where the fragment stage measures distances to the lights and the eye.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lights: position and range; direction and the cosine of the cone's edge (below -1 for a point light);
    // colour times intensity and the cosine where the cone reaches full strength.
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightDirCos[8];
        uniform vec4 lightColor[8];
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
        vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit == 1) { finalColor = albedo; return; }
            // Light adds up in linear space and is shown through the display's curve, so a dim room keeps its
            // shapes instead of sinking to black.
            vec3 base = toLinear(albedo.rgb);
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float d = length(toLight);
                vec3 l = toLight / max(d, 0.0001);
                float range = lightPosRange[i].w;
                float window = clamp(1.0 - (d * d) / (range * range), 0.0, 1.0);
                float attenuation = window * window / (1.0 + 0.05 * d * d);
                float cone = 1.0;
                if (lightDirCos[i].w > -1.5)
                    cone = smoothstep(lightDirCos[i].w, lightColor[i].w, dot(-l, lightDirCos[i].xyz));
                light += lightColor[i].rgb * (max(dot(n, l), 0.0) * attenuation * cone);
            }
            vec3 color = base * light + toLinear(emissive);
            if (fogEnabled == 1)
            {
                float f = exp(-fogDensity * length(viewPos - fragPosition));
                color = mix(toLinear(fogColor), color, f);
            }
            finalColor = vec4(toDisplay(color), albedo.a);
        }
        """;
}

/// <summary>What the lighting program takes once per frame, in the renderer's space: the eye, the ambient light, the
/// fog and up to <see cref="LitShader.MaxLights"/> lights (see the fragment program for their packing).</summary>
internal sealed class LitFrame
{
    public Vector3 ViewPosition;
    /// <summary>
    /// Added to the light sum as it stands, in linear space, whereas the fog colour and emission go
    /// through toLinear first.
    /// </summary>
    public Vector3 Ambient;
    public bool FogEnabled;
    public Vector3 FogColor;
    /// <summary>
    /// The surface keeps exp(-density * distance) of its colour and fog supplies the rest: 0.1 at
    /// distance 10 leaves about 37%. The renderer raises negative values to zero.
    /// </summary>
    public float FogDensity;
    /// <summary>
    /// Slots from this index up may hold lights of earlier frames; they are neither uploaded nor
    /// read by the shader loop.
    /// </summary>
    public int LightCount;
    /// <summary>
    /// The range in w must not be zero, since the shader divides by its square. With range 10 and
    /// distance 5 the window is 0.75, and 0.75 squared over 2.25 gives an attenuation of 0.25; at
    /// the range itself it reaches zero.
    /// </summary>
    public readonly Vector4[] LightPositionRange = new Vector4[LitShader.MaxLights];
    /// <summary>
    /// The shader applies the cone only when w is above -1.5, which every real cosine is; the
    /// renderer writes -2 for a point light. A 60 degree spot stores cos 30, about 0.866, here and
    /// cos 22.5, about 0.924, in LightColor.
    /// </summary>
    public readonly Vector4[] LightDirectionCos = new Vector4[LitShader.MaxLights];
    public readonly Vector4[] LightColor = new Vector4[LitShader.MaxLights];

    /// <summary>
    /// Copies the arrays' contents rather than sharing them, so the copy stays as it is when the
    /// renderer refills its single LitFrame for the next frame.
    /// </summary>
    public void CopyTo(LitFrame other)
    {
        other.ViewPosition = ViewPosition;
        other.Ambient = Ambient;
        other.FogEnabled = FogEnabled;
        other.FogColor = FogColor;
        other.FogDensity = FogDensity;
        other.LightCount = LightCount;
        LightPositionRange.CopyTo(other.LightPositionRange, 0);
        LightDirectionCos.CopyTo(other.LightDirectionCos, 0);
        LightColor.CopyTo(other.LightColor, 0);
    }
}

/// <summary>The lighting program on the card and where its uniforms are. Needs an open window.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>
    /// A name the linked program lacks gives location -1, and raylib skips uploads to it without an
    /// error, so a misspelt uniform shows only in the picture.
    /// </summary>
    private readonly int _viewPos, _ambient, _lightCount, _lightPosRange, _lightDirCos, _lightColor;
    private readonly int _fogEnabled, _fogColor, _fogDensity, _emissive, _unlit;
    private bool _disposed;

    public LitProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile.");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPosRange = Raylib.GetShaderLocation(Shader, "lightPosRange");
        _lightDirCos = Raylib.GetShaderLocation(Shader, "lightDirCos");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _fogEnabled = Raylib.GetShaderLocation(Shader, "fogEnabled");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    /// <summary>
    /// The renderer's material holds a copy of this handle, but this object owns the program; after
    /// Dispose the copy must not be drawn with.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>Uploads the frame's eye, ambient light, fog and lights.</summary>
    public void SetFrame(LitFrame frame)
    {
        SetVec3(_viewPos, frame.ViewPosition);
        SetVec3(_ambient, frame.Ambient);
        // The GLSL side is an int compared with 1, so the one-byte bool is widened before its
        // address is passed.
        int fog = frame.FogEnabled ? 1 : 0;
        Raylib.SetShaderValue(Shader, _fogEnabled, &fog, ShaderUniformDataType.Int);
        SetVec3(_fogColor, frame.FogColor);
        float density = frame.FogDensity;
        Raylib.SetShaderValue(Shader, _fogDensity, &density, ShaderUniformDataType.Float);
        int count = frame.LightCount;
        Raylib.SetShaderValue(Shader, _lightCount, &count, ShaderUniformDataType.Int);
        // The zero count is already uploaded, so the shader's loop does not run and old array
        // contents on the card do no harm.
        if (count == 0) return;
        // Pinned because raylib reads through the raw pointer, and the collector must not move the
        // array meanwhile. Only the first count elements are sent.
        fixed (Vector4* pr = frame.LightPositionRange) Raylib.SetShaderValueV(Shader, _lightPosRange, pr, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* dc = frame.LightDirectionCos) Raylib.SetShaderValueV(Shader, _lightDirCos, dc, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* lc = frame.LightColor) Raylib.SetShaderValueV(Shader, _lightColor, lc, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Uploads one surface's emission and unlit flag (the colour and texture go through the material).</summary>
    public void SetSurface(Vector3 emissive, int unlit)
    {
        // Has no effect on an unlit surface: the shader returns the plain albedo before lights,
        // emission and fog.
        SetVec3(_emissive, emissive);
        Raylib.SetShaderValue(Shader, _unlit, &unlit, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// The parameter is a copy on the stack, so its address can be taken without pinning.
    /// </summary>
    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // A second call must not hand raylib a shader it has already freed.
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
