/*
 * Supplies the GLSL source for the lit program that ShaderLibrary compiles when its files cannot
 * be used. Both stages link into one program, so each varying the fragment stage reads must keep
 * the name and type the vertex stage writes.
 */
namespace Pulleys.Backend.Rendering;

/// <summary>Stand-ins compiled from memory when a shader file is missing or broken, so a scene still draws.</summary>
internal static class BuiltInShaders
{
    /// <summary>
    /// Attribute and matrix names are raylib's defaults, which it binds by name. The normal is
    /// transformed with w = 0, so translation leaves it alone.
    /// </summary>
    public const string LitVertex = """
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
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// _LightDir is the direction light travels, hence the minus; a surface 60 degrees off the
    /// light gets diffuse 0.5, one facing away only ambient. Alpha stays unlit.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _Color;
        uniform vec3 _LightDir;
        uniform vec4 _LightColor;
        uniform vec4 _AmbientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor * _Color;
            float diffuse = max(dot(normalize(fragNormal), -_LightDir), 0.0);
            finalColor = vec4(base.rgb * (_AmbientColor.rgb + _LightColor.rgb * diffuse), base.a);
        }
        """;
}
