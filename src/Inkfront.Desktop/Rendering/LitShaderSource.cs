namespace Inkfront.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the one lit shader, in two builds: per draw (model matrix uniform) and instanced (a mat4 vertex
/// attribute per instance). Either way the model matrix's spare bottom row carries the instance's colour, so
/// renderers with different material colours still share one instanced draw; the shader restores the row.
/// Attribute names are raylib's defaults so a mesh's vertex arrays bind without extra set-up. The faceted
/// low-poly look comes from the fragment shader: each pixel's normal is its triangle's plane (from screen-space
/// derivatives of the world position), so meshes can share corners between faces and cost far fewer vertices.
/// </summary>
internal static class LitShaderSource
{
    public static string Vertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + VertexBody;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 viewProj;
        // A point the world bends towards (unset: power 0, nothing moves).
        uniform vec4 GLOBAL_WormHolePos;
        uniform float GLOBAL_WormHoleRange;
        uniform float GLOBAL_WormHolePower;

        out vec3 fragWorld;
        flat out vec4 fragColor;

        void main()
        {
        #ifdef INSTANCED
            mat4 m = instanceTransform;
        #else
            mat4 m = matModel;
        #endif
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            if (GLOBAL_WormHolePower > 0.0 && GLOBAL_WormHoleRange > 0.0)
            {
                vec3 toHole = GLOBAL_WormHolePos.xyz - world.xyz;
                float k = 1.0 - clamp(length(toHole) / GLOBAL_WormHoleRange, 0.0, 1.0);
                world.xyz += toHole * clamp(GLOBAL_WormHolePower * k * k, 0.0, 1.0);
            }
            fragWorld = world.xyz;
            fragColor = vertexColor * tint;
            gl_Position = viewProj * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        flat in vec4 fragColor;

        uniform vec3 cameraPos;
        // xyz: towards the viewer for an orthographic camera (w = 1); w = 0: perspective, use cameraPos.
        uniform vec4 viewerDir;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float lit;
        uniform float useFog;
        uniform vec3 fogColor;
        // mode (0 off, 1 linear, 2 exp, 3 exp²), start, end, density
        uniform vec4 fogParams;
        // Up to ten dents in the ground: xyz the centre, w the radius (0: the slot is unused).
        uniform vec4 GLOBAL_Points[10];
        uniform int GLOBAL_PointsNumber;
        uniform vec4 GLOBAL_WormHolePos;
        uniform float GLOBAL_WormHoleRange;
        uniform float GLOBAL_WormHolePower;

        out vec4 finalColor;

        // How dark the ground is at this pixel from the dents: a shaded bowl with a lighter lip, near the ground only.
        float Dents(vec3 p)
        {
            float shade = 0.0;
            int n = min(GLOBAL_PointsNumber, 10);
            for (int i = 0; i < n; i++)
            {
                vec4 d = GLOBAL_Points[i];
                if (d.w <= 0.0)
                    continue;
                float r = distance(p.xz, d.xz) / d.w;
                if (r >= 1.15 || abs(p.y - d.y) > 0.6)
                    continue;
                shade += (1.0 - smoothstep(0.0, 1.0, r)) * 0.35 - smoothstep(0.85, 1.0, r) * (1.0 - smoothstep(1.0, 1.15, r)) * 0.12;
            }
            return shade;
        }

        void main()
        {
            vec3 albedo = fragColor.rgb;
            vec3 c = albedo;
            if (lit > 0.5)
            {
                vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
                vec3 toViewer = viewerDir.w > 0.5 ? viewerDir.xyz : cameraPos - fragWorld;
                if (dot(n, toViewer) < 0.0)
                    n = -n;
                float ndl = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                c = albedo * (ambient + lightColor * ndl);
            }
            c += emission;
            c *= 1.0 - clamp(Dents(fragWorld), -0.2, 0.6);
            if (GLOBAL_WormHolePower > 0.0 && GLOBAL_WormHoleRange > 0.0)
            {
                float k = 1.0 - clamp(distance(fragWorld, GLOBAL_WormHolePos.xyz) / GLOBAL_WormHoleRange, 0.0, 1.0);
                c *= 1.0 - clamp(GLOBAL_WormHolePower * k * k, 0.0, 0.9);
            }
            if (useFog > 0.5 && fogParams.x > 0.5)
            {
                float d = distance(fragWorld, cameraPos);
                float f;
                if (fogParams.x < 1.5)
                    f = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
                else if (fogParams.x < 2.5)
                    f = 1.0 - exp(-fogParams.w * d);
                else
                    f = 1.0 - exp(-(fogParams.w * d) * (fogParams.w * d));
                c = mix(c, fogColor, f);
            }
            finalColor = vec4(c, fragColor.a);
        }
        """;
}
