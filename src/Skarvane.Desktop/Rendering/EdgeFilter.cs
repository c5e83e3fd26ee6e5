using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// Fast approximate anti-aliasing: copies a finished picture to the screen, blurring it along the edges
/// it finds by contrast of brightness and leaving flat areas alone. One pass of seven texture reads.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    // Five exact reads find an edge and its direction; two filtered reads along it smooth it. A software
    // rasteriser pays for every read and runs both sides of a branch, so the filter keeps to these seven.
    private const string FragmentSource =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        float brightness(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 pixel = ivec2(uv / texelSize);
            vec3 middle = texelFetch(texture0, pixel, 0).rgb;
            float northWest = brightness(texelFetch(texture0, pixel + ivec2(-1, -1), 0).rgb);
            float northEast = brightness(texelFetch(texture0, pixel + ivec2(1, -1), 0).rgb);
            float southWest = brightness(texelFetch(texture0, pixel + ivec2(-1, 1), 0).rgb);
            float southEast = brightness(texelFetch(texture0, pixel + ivec2(1, 1), 0).rgb);
            float centre = brightness(middle);
            float darkest = min(centre, min(min(northWest, northEast), min(southWest, southEast)));
            float brightest = max(centre, max(max(northWest, northEast), max(southWest, southEast)));
            if (brightest - darkest < max(0.04, brightest * 0.125))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }

            // Across the gradient is along the edge; the flatter the edge, the longer the blur along it.
            vec2 along = vec2((southWest + southEast) - (northWest + northEast), (northWest + southWest) - (northEast + southEast));
            float damping = max((northWest + northEast + southWest + southEast) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damping), vec2(-8.0), vec2(8.0)) * texelSize;
            vec3 smoothed = 0.5 * (texture(texture0, uv - along * (1.0 / 6.0)).rgb + texture(texture0, uv + along * (1.0 / 6.0)).rgb);
            finalColor = vec4(smoothed, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelSizeLocation;

    public EdgeFilter()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The edge filter's shader did not compile on this graphics driver.");
        }

        texelSizeLocation = Raylib.GetShaderLocation(shader, "texelSize");
    }

    /// <summary>Draws the picture over the whole window through the filter; call outside any texture mode.</summary>
    public void Draw(Texture2D picture)
    {
        Raylib.SetShaderValue(shader, texelSizeLocation, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);

        // A render texture is upside down to the screen.
        Raylib.DrawTexturePro(
            picture,
            new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
