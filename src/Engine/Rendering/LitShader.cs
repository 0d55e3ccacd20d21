/*
 * Holds the GLSL sources for simple diffuse lighting: the vertex stage passes on texture
 * coordinates and a turned normal, and the fragment stage lights the texel with them.
 */
namespace Engine.Rendering;

/// <summary>One directional light and a flat ambient term, no shadows: the look of flat-shaded primitives.</summary>
internal static class LitShader
{
    /// <summary>
    /// The normal goes in with w = 0, so any translation in matNormal has no effect on it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus sign, and must arrive at unit
    /// length. Surfaces facing away get d = 0 and keep only the ambient term; alpha is unaffected
    /// by light.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = texel.rgb * colDiffuse.rgb * (ambient + lightColour * d);
            finalColor = vec4(lit, texel.a * colDiffuse.a);
        }
        """;
}
