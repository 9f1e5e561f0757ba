/*
 * Compiles one variant of the lit shader, looks up its uniforms once, and feeds them at two rates.
 * SetFrame sends the camera, light and fog values shared by a whole view, while SetSurface sends
 * the per-material switches and skips those that have not changed. The values stay in the GL
 * program between draws, so both must run before the draws that rely on them. Everything here
 * needs the thread that owns the GL context, Dispose included.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Inkfront.Desktop.Rendering;

/// <summary>One build of the lit shader with the raylib material that carries it and its uniform locations.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Locations stay fixed once the program is linked. A uniform the program does not use yields
    /// -1, and GL ignores writes to that location.
    /// </summary>
    private readonly int viewProjLoc, cameraPosLoc, viewerDirLoc, lightDirLoc, lightColorLoc, ambientSkyLoc, ambientGroundLoc;
    private readonly int emissionLoc, litLoc, useFogLoc, fogColorLoc, fogParamsLoc;

    // Last values sent, to skip uniform calls that would change nothing.
    private float lastLit = -1f, lastFog = -1f;
    /// <summary>
    /// Lit and fog are only ever sent as 0 or 1, so starting at -1 forces their first send; an
    /// emission of -1 in each channel plays the same part.
    /// </summary>
    private Vector3 lastEmission = new(-1f);

    public LitShader(bool instanced)
    {
        Instanced = instanced;
        Shader = LoadShaderFromMemory(LitShaderSource.Vertex(instanced), LitShaderSource.Fragment);
        if (!IsShaderValid(Shader))
            throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        if (instanced)
        {
            // Without this raylib does not know where the per-instance matrix goes and the draw comes out broken.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        viewProjLoc = GetShaderLocation(Shader, "viewProj");
        cameraPosLoc = GetShaderLocation(Shader, "cameraPos");
        viewerDirLoc = GetShaderLocation(Shader, "viewerDir");
        lightDirLoc = GetShaderLocation(Shader, "lightDir");
        lightColorLoc = GetShaderLocation(Shader, "lightColor");
        ambientSkyLoc = GetShaderLocation(Shader, "ambientSky");
        ambientGroundLoc = GetShaderLocation(Shader, "ambientGround");
        emissionLoc = GetShaderLocation(Shader, "emission");
        litLoc = GetShaderLocation(Shader, "lit");
        useFogLoc = GetShaderLocation(Shader, "useFog");
        fogColorLoc = GetShaderLocation(Shader, "fogColor");
        fogParamsLoc = GetShaderLocation(Shader, "fogParams");
        material = LoadMaterialDefault();
        material.Shader = Shader;
    }

    public bool Instanced { get; }

    public RlShader Shader { get; }

    /// <summary>
    /// A struct holding a pointer to its maps: copies share that array, which this class owns and
    /// frees in Dispose.
    /// </summary>
    public RlMaterial material;

    public void SetFrame(in FrameUniforms f)
    {
        // System.Numerics keeps translation in the bottom row (M41 to M43), raylib's layout in the
        // last column (M14 to M34), hence the transpose.
        SetShaderValueMatrix(Shader, viewProjLoc, Matrix4x4.Transpose(f.viewProjection));
        SetShaderValue(Shader, cameraPosLoc, f.cameraPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewerDirLoc, f.viewerDirection, ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, lightDirLoc, f.lightDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColorLoc, f.lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientSkyLoc, f.ambientSky, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientGroundLoc, f.ambientGround, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColorLoc, f.fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogParamsLoc, f.fogParams, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The skipping holds only while these three uniforms are written through here; a write from
    /// elsewhere would leave the remembered values out of step with the program.
    /// </summary>
    public void SetSurface(bool lit, bool fog, Vector3 emission)
    {
        float l = lit ? 1f : 0f;
        float g = fog ? 1f : 0f;
        if (l != lastLit)
        {
            SetShaderValue(Shader, litLoc, l, ShaderUniformDataType.Float);
            lastLit = l;
        }
        if (g != lastFog)
        {
            SetShaderValue(Shader, useFogLoc, g, ShaderUniformDataType.Float);
            lastFog = g;
        }
        if (emission != lastEmission)
        {
            SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
            lastEmission = emission;
        }
    }

    /// <summary>
    /// Asks by name on each call, for uniforms without a stored location; the answer is -1 if the
    /// program has no such active uniform.
    /// </summary>
    public int GetLocation(string uniformName) => GetShaderLocation(Shader, uniformName);

    /// <summary>
    /// Only the map array is freed, not the textures in it, because the default material's texture
    /// belongs to raylib.
    /// </summary>
    public void Dispose()
    {
        UnloadShader(Shader);
        MemFree(material.Maps);
        material.Maps = null;
    }
}
