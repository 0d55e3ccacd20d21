namespace Engine.Rendering;

/// <summary>
/// The renderer's shaders, GLSL 3.30. Software rasterisers spend their time per pixel, so what can
/// be worked out per vertex is (the ambient and sun terms of flat faces, the fog, which large faces
/// get enough vertices for); per pixel come the texture, the shadow test, the highlight of polished
/// surfaces and the tone curve.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit vertex shader; <c>SHADOWS</c> is 0 (none), 1 (one sample) or 2 (four samples),
    /// <c>INSTANCED</c> draws one mesh many times, each copy placed by its own matrix, and
    /// <c>HIGHLIGHTS</c> (in the fragment shader) adds the highlight of polished surfaces.
    /// </summary>
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        #if INSTANCED
        layout(location = INSTANCE_SLOT) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 eyePos;
        uniform float fogDensity;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec3 fragAmbient;
        out vec3 fragSun;
        out float fragFog;
        #if SHADOWS > 0
        uniform mat4 lightVP;
        uniform float shadowBias;
        out vec3 fragShadow;
        #endif
        void main()
        {
        #if INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragNormal = n;
            fragPosition = world.xyz;
            fragAmbient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragSun = lightColour * max(dot(n, -lightDir), 0.0);
            vec3 toEye = eyePos - world.xyz;
            fragFog = 1.0 - exp(-dot(toEye, toEye) * fogDensity * fogDensity);
        #if SHADOWS > 0
            // Pushed out along the normal by about a texel, so a surface does not shadow itself.
            fragShadow = (lightVP * vec4(world.xyz + n * shadowBias, 1.0)).xyz * 0.5 + 0.5;
        #endif
        }
        """;

    public const string LitFragment = """
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec3 fragAmbient;
        in vec3 fragSun;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 eyePos;
        uniform vec3 lightDir;
        uniform vec3 fogColour;
        uniform vec2 specular;
        out vec4 finalColor;
        #if SHADOWS > 0
        in vec3 fragShadow;
        uniform sampler2D texture1;
        uniform float shadowTexel;
        float Lit(vec2 at, float depth) { return step(depth, texture(texture1, at).r); }
        float Shadow()
        {
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float d = p.z - 0.0005;
        #if SHADOWS > 1
            // The four texels round the point, blended by where it falls between them: edges without steps.
            vec2 st = p.xy / shadowTexel - 0.5;
            vec2 cell = floor(st);
            vec2 f = st - cell;
            vec2 at = (cell + 0.5) * shadowTexel;
            float a = Lit(at, d), b = Lit(at + vec2(shadowTexel, 0.0), d);
            float c = Lit(at + vec2(0.0, shadowTexel), d), e = Lit(at + vec2(shadowTexel), d);
            return mix(mix(a, b, f.x), mix(c, e, f.x), f.y);
        #else
            return Lit(p.xy, d);
        #endif
        }
        #endif
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            // Albedo stays below white, so even snow in full sun keeps its texture.
            vec3 albedo = min(texel.rgb * colDiffuse.rgb, vec3(0.88));
            vec3 sun = fragSun;
        #if SHADOWS > 0
            sun *= Shadow();
        #endif
            vec3 colour = albedo * (fragAmbient + sun);
        #if HIGHLIGHTS
            if (specular.x > 0.0)
            {
                vec3 h = normalize(normalize(eyePos - fragPosition) - lightDir);
                colour += sun * specular.x * pow(max(dot(normalize(fragNormal), h), 0.0), specular.y);
            }
        #endif
            // Linear to 0.6, then a shoulder that bends toward white without reaching it.
            vec3 over = max(colour - 0.6, 0.0);
            colour = min(colour, 0.6) + 0.4 * over / (over + 0.4);
            finalColor = vec4(mix(colour, fogColour, fragFog), texel.a * colDiffuse.a);
        }
        """;

    public const string UnlitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 eyePos;
        uniform float fogDensity;
        out vec2 fragTexCoord;
        out float fragFog;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            vec3 toEye = eyePos - (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragFog = 1.0 - exp(-dot(toEye, toEye) * fogDensity * fogDensity);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = """
        in vec2 fragTexCoord;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColour;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(mix(texel.rgb, fogColour, fragFog), texel.a);
        }
        """;

    /// <summary>The shadow pass writes depth only.</summary>
    public const string DepthVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        #if INSTANCED
        layout(location = INSTANCE_SLOT) in mat4 instanceTransform;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        #else
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        #endif
        """;

    public const string DepthFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Where instanced shaders take their matrix (four slots from here). Fixed, and clear of the slots
    /// Raylib gives mesh data: a slot the linker picked could land on the texture coordinates of a
    /// mesh that another shader draws.
    /// </summary>
    public const int InstanceSlot = 12;

    /// <summary>The source as the driver takes it: the version line, the defines, then the body.</summary>
    public static string Build(string body, int shadows = 0, bool instanced = false, bool highlights = false) =>
        $"#version 330\n#define SHADOWS {shadows}\n#define INSTANCED {(instanced ? 1 : 0)}\n#define HIGHLIGHTS {(highlights ? 1 : 0)}\n" +
        $"#define INSTANCE_SLOT {InstanceSlot}\n{body}";
}
