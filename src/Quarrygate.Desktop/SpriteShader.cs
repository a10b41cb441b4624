using Raylib_cs;

namespace Quarrygate.Desktop;

/// <summary>
/// The one sprite shader. The vertex colour carries the full tint (alpha included, for fades); the hit
/// flash rides in the vertex normal as (flash, 0, 1), which rlgl normalises, so the shader divides it
/// back out. Per-vertex data keeps every sprite in the same batch, which a uniform would not.
/// </summary>
public static class SpriteShader
{
    const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragEffects;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragEffects = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragEffects;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float flash = clamp(fragEffects.x / max(fragEffects.z, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(c.rgb, vec3(1.0), flash), c.a);
        }
        """;

    /// <summary>Compile the shader; false when the driver refused it (raylib then hands back its default).</summary>
    public static bool TryLoad(out Shader shader)
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            shader = default;
            return false;
        }
        return true;
    }
}
