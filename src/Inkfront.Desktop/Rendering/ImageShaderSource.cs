/*
 * Holds the GLSL text that is compiled elsewhere for three jobs: darkening the screen towards its
 * corners, blurring it along one axis, and drawing soft round shadows as instanced quads. Vignette
 * and Blur each read the picture in texture0 and write an opaque result. The two shadow stages
 * belong together: the vertex stage hands the fragment stage a quad position and a flat darkness,
 * so their names and types must match.
 */
namespace Inkfront.Desktop.Rendering;

/// <summary>
/// GLSL 330 fragment shaders of the full-screen passes and of the ground shadows. The passes use raylib's default
/// vertex shader (a textured quad); "texel" is one source pixel in texture coordinates, set by the backend, and
/// every material value arrives as a vec4 (a float in its x).
/// </summary>
internal static class ImageShaderSource
{
    /// <summary>
    /// With the centre offset at zero, a corner gives r = 1 and full weight, while the middle of an
    /// edge gives r = 0.71 and a weight of about 0.57. Power and the colour's alpha then scale that
    /// weight.
    /// </summary>
    public const string Vignette = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _VignettePower;
        uniform vec4 _VignetteCenter;
        uniform vec4 _VignetteColor;
        out vec4 finalColor;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            // Elliptical with the screen: the corners darken first, the middle of each edge a little.
            vec2 d = (fragTexCoord - 0.5 - _VignetteCenter.xy) * 2.0;
            float r = length(d) * 0.7071;
            float v = smoothstep(0.35, 1.0, r) * clamp(_VignettePower.x, 0.0, 1.0);
            finalColor = vec4(mix(c, _VignetteColor.rgb, v * _VignetteColor.a), 1.0);
        }
        """;

    /// <summary>
    /// The weights sum to 1 (0.227 + 2 × 0.3865), so brightness is kept; change one and the others
    /// must follow. A radius of 2 steps one texel per tap, so the outermost taps lie four texels
    /// away.
    /// </summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec4 _Radius;
        uniform vec4 _Dir;
        out vec4 finalColor;

        void main()
        {
            // Nine Gaussian taps spread over the radius along one axis; two passes make the round blur.
            vec2 stepUv = _Dir.xy * texel * (_Radius.x * 0.5);
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270;
            c += texture(texture0, fragTexCoord + stepUv * 1.0).rgb * 0.1945946;
            c += texture(texture0, fragTexCoord - stepUv * 1.0).rgb * 0.1945946;
            c += texture(texture0, fragTexCoord + stepUv * 2.0).rgb * 0.1216216;
            c += texture(texture0, fragTexCoord - stepUv * 2.0).rgb * 0.1216216;
            c += texture(texture0, fragTexCoord + stepUv * 3.0).rgb * 0.0540541;
            c += texture(texture0, fragTexCoord - stepUv * 3.0).rgb * 0.0540541;
            c += texture(texture0, fragTexCoord + stepUv * 4.0).rgb * 0.0162162;
            c += texture(texture0, fragTexCoord - stepUv * 4.0).rgb * 0.0162162;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The matrix's bottom row is spare for an affine transform, so its last element carries the
    /// darkness. It must be read first and the row then reset to 0, 0, 0, 1, or the position's w
    /// would be wrong.
    /// </summary>
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 viewProj;
        out vec2 fragUv;
        flat out float fragDarkness;

        void main()
        {
            mat4 m = instanceTransform;
            fragDarkness = m[3][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragUv = vertexTexCoord * 2.0 - 1.0;
            gl_Position = viewProj * (m * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// Opacity is full up to r = 0.5, half at 0.75 and zero from 1 outwards, so the quad's corners
    /// are discarded.
    /// </summary>
    public const string ShadowFragment = """
        #version 330
        in vec2 fragUv;
        flat in float fragDarkness;
        uniform vec3 shadowColor;
        out vec4 finalColor;

        void main()
        {
            float r = length(fragUv);
            // A solid core wider than the feet (the figure hides the middle from this camera) and a soft rim: it
            // reads as contact round the feet without a hard outline.
            float a = (1.0 - smoothstep(0.5, 1.0, r)) * fragDarkness;
            if (a <= 0.003)
                discard;
            finalColor = vec4(shadowColor, a);
        }
        """;
}
