using System.Numerics;
using Inkfront.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Inkfront.Desktop.Rendering;

/// <summary>
/// The window's side of the engine's render textures and full-screen blits: each engine image gets a GPU colour
/// target with depth (remade when its size changes), and a blit draws one image over another through the named
/// shader, with blending off so that a plain copy is exact. Shaders and their uniform locations are made once.
/// </summary>
internal sealed class ImagePasses : IImageBackend, IDisposable
{
    private struct Native
    {
        public RenderTexture2D target;
        public int width, height;
        public bool loaded;
    }

    private sealed class PassShader(RlShader shader)
    {
        public readonly RlShader shader = shader;
        public readonly int texelLoc = GetShaderLocation(shader, "texel");
        public readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    }

    private readonly List<Native> natives = new();
    private readonly Dictionary<string, PassShader> shaders = new(StringComparer.Ordinal);

    public ImagePasses()
    {
        Add(ImageShader.VignetteName, ImageShaderSource.Vignette);
        Add(ImageShader.BlurName, ImageShaderSource.Blur);
    }

    /// <summary>Blits made in the last frame (the drawer's figures).</summary>
    public int blits;

    private void Add(string name, string fragment)
    {
        var shader = LoadShaderFromMemory(null, fragment);
        if (IsShaderValid(shader))
            shaders[name] = new PassShader(shader);
        else
            Console.Error.WriteLine($"warning: the {name} shader did not compile; its pass draws as a copy");
    }

    public bool Supports(ImageShader shader) => shaders.ContainsKey(shader.name);

    /// <summary>The GPU target behind <paramref name="texture"/>, made or remade to its size.</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        if (texture.nativeId < 0 || texture.nativeId >= natives.Count)
        {
            texture.nativeId = natives.Count;
            natives.Add(default);
        }
        var n = natives[texture.nativeId];
        if (!n.loaded || n.width != texture.width || n.height != texture.height)
        {
            if (n.loaded)
                Unload(n);
            // Mesa's software renderer draws nothing into a target whose depth is a texture; until that is found
            // out, depth stays in raylib's renderbuffer and the depth request is noted but not readable.
            n.target = LoadRenderTexture(texture.width, texture.height);
            SetTextureFilter(n.target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(n.target.Texture, TextureWrap.Clamp);
            n.width = texture.width;
            n.height = texture.height;
            n.loaded = true;
            natives[texture.nativeId] = n;
        }
        return n.target;
    }

    /// <summary>The texture of an image whose GPU target exists already (false before anything drew into it).</summary>
    public bool TryGetTexture(RenderTexture texture, out Texture2D gpu)
    {
        gpu = default;
        if (texture.nativeId < 0 || texture.nativeId >= natives.Count)
            return false;
        var n = natives[texture.nativeId];
        if (!n.loaded)
            return false;
        gpu = n.target.Texture;
        return true;
    }

    public void Blit(RenderTexture source, RenderTexture destination, ImageMaterial? material)
    {
        var src = Target(source);
        var dst = Target(destination);
        PassShader? pass = null;
        if (material is not null)
            shaders.TryGetValue(material.shader.name, out pass);
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(dst);
        Rlgl.DisableColorBlend();
        if (pass is not null)
        {
            BeginShaderMode(pass.shader);
            if (pass.texelLoc >= 0)
                SetShaderValue(pass.shader, pass.texelLoc, new Vector2(1f / source.width, 1f / source.height), ShaderUniformDataType.Vec2);
            for (int i = 0; i < material!.propertyCount; i++)
            {
                string name = material.GetPropertyName(i);
                if (!pass.locations.TryGetValue(name, out int loc))
                {
                    loc = GetShaderLocation(pass.shader, name);
                    pass.locations[name] = loc;
                }
                if (loc >= 0)
                    SetShaderValue(pass.shader, loc, material.GetPropertyValue(i), ShaderUniformDataType.Vec4);
            }
        }
        // Render targets come back upside down: a negative source height turns them the right way.
        DrawTexturePro(src.Texture, new Rectangle(0, 0, source.width, -source.height),
            new Rectangle(0, 0, destination.width, destination.height), Vector2.Zero, 0f, Color.White);
        if (pass is not null)
            EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndTextureMode();
        blits++;
    }

    /// <summary>Draws <paramref name="texture"/> over <paramref name="area"/> of the screen (window coordinates), scaled smoothly.</summary>
    public void Present(RenderTexture texture, ScreenRect area)
    {
        var target = Target(texture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTexturePro(target.Texture, new Rectangle(0, 0, texture.width, -texture.height),
            new Rectangle(area.x, area.y, area.width, area.height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void Unload(Native n)
    {
        UnloadRenderTexture(n.target);
    }

    public void Dispose()
    {
        for (int i = 0; i < natives.Count; i++)
        {
            if (natives[i].loaded)
                Unload(natives[i]);
        }
        natives.Clear();
        foreach (var pass in shaders.Values)
            UnloadShader(pass.shader);
        shaders.Clear();
    }
}
