namespace TreasureField.Platform.Rendering;

/// <summary>GLSL 330 sources of the lit surface shader and the blob-shadow shader (both instanced; the lit one takes a colour per instance).</summary>
internal static class Shaders
{
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        uniform mat4 mvp;
        // One colour per instance: flat, so nothing is set up or interpolated for it per triangle and pixel.
        flat out vec4 fragColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = instanceColor;
            // For rotation times scale the inverse transpose is the matrix itself over the squared scales,
            // which keeps normals square to stretched surfaces without a per-vertex inverse.
            mat3 m = mat3(instanceTransform);
            vec3 squared = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(squared, vec3(1e-8)));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Lambert light with a sky-to-ground ambient, a soft highlight, a faint rim and distance fog, over a texture.</summary>
    public const string LitFragment = "#version 330\n#define TEXTURED 1\n" + LitFragmentBody;

    /// <summary>The same light for surfaces without a texture of their own, which skips the texture read per pixel.</summary>
    public const string PlainLitFragment = "#version 330\n#define TEXTURED 0\n" + LitFragmentBody;

    /// <remarks>
    /// Under a software renderer every pixel's instructions count: the powers are written as products
    /// (x⁴⁰ = x³² · x⁸ by squaring) because a general pow costs a logarithm and an exponential per pixel,
    /// and a surface drawn with the plain white texture needs no texture read to be multiplied by white.
    /// </remarks>
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float lit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        float power40(float x)
        {
            float x2 = x * x;
            float x4 = x2 * x2;
            float x8 = x4 * x4;
            float x16 = x8 * x8;
            return x16 * x16 * x8;
        }
        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 n = normalize(fragNormal);
            // The light's direction arrives normalised; the view's distance serves the fog too.
            vec3 toLight = -lightDirection;
            vec3 offset = viewPosition - fragPosition;
            float distance = length(offset);
            vec3 toView = offset / distance;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 ambient = ambientColor * mix(0.75, 1.15, 0.5 + 0.5 * n.y);
            vec3 halfway = normalize(toLight + toView);
            float highlight = diffuse > 0.0 ? power40(max(dot(n, halfway), 0.0)) * 0.18 : 0.0;
            float edge = 1.0 - max(dot(n, toView), 0.0);
            float rim = edge * edge * edge * 0.10;
            vec3 shaded = base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight + ambientColor * rim;
            vec3 color = mix(base.rgb, shaded, lit);
            // Far surfaces melt into the background colour, so the ground has no hard edge.
            float fog = fogRange.y > fogRange.x ? smoothstep(fogRange.x, fogRange.y, distance) : 0.0;
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    /// <summary>A soft dark disc: full strength in the middle, fading to nothing at the edge of the quad.</summary>
    public const string ShadowFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord * 2.0 - 1.0);
            float a = (1.0 - smoothstep(0.35, 1.0, r)) * colDiffuse.a;
            finalColor = vec4(colDiffuse.rgb, a);
        }
        """;
}
