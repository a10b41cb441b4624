using Raylib_cs;

namespace Quarrygate.Desktop;

/// <summary>
/// The one sprite shader. The vertex colour carries the full tint (alpha included, for fades); the hit
/// flash rides in the vertex normal as (flash, 0, 1), which rlgl normalises, so the shader divides it
/// back out. Per-vertex data keeps every sprite in the same batch, which a uniform would not. The
/// normal's y says what is done to the texels: <see cref="Indexed"/> (the red channel is an index into
/// <see cref="PaletteUniform"/>) and <see cref="Grey"/> (a disabled button's grey look), added up.
/// </summary>
public static class SpriteShader
{
    public const float Plain = 0f;
    public const float Indexed = 1f;
    public const float Grey = 2f;

    /// <summary>Colours the palette uniform holds.</summary>
    public const int PaletteSize = 64;
    public const string PaletteUniform = "palette";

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
        uniform vec4 palette[64];
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float z = max(fragEffects.z, 0.0001);
            int effects = int(fragEffects.y / z + 0.5);
            if ((effects & 1) != 0)
                t = palette[int(t.r * 255.0 + 0.5)];
            if ((effects & 2) != 0)
            {
                // The same integer luma as the grey copies made without this shader.
                ivec3 k = ivec3(t.rgb * 255.0 + 0.5);
                int y = (k.r * 77 + k.g * 150 + k.b * 29) >> 8;
                t.rgb = vec3(float(y * 3 / 4 + 32) / 255.0);
            }
            vec4 c = t * colDiffuse * fragColor;
            float flash = clamp(fragEffects.x / z, 0.0, 1.0);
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
