using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// Fast approximate anti-aliasing: copies a finished picture to the screen, blurring it along the edges
/// it finds by contrast of brightness and leaving flat areas alone, and fills the pixels the scene left
/// empty with the sky. One pass of five texture reads.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    // Five exact reads, the pixel and its four diagonal neighbours, find an edge and its direction; the
    // pixel is then blended with the pair of neighbours that lies most nearly along the edge. A software
    // rasteriser pays for every read and runs both sides of a branch, so the filter keeps to these five.
    private const string FragmentSource =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;

        float brightness(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // The scene's pixel over the sky: what was drawn keeps its colour, the share it lets through is sky
        // (the horizon colour at the bottom row to the top colour at the top one).
        vec3 overSky(ivec2 at)
        {
            vec4 drawn = texelFetch(texture0, at, 0);
            vec3 sky = mix(skyHorizon, skyTop, (float(at.y) + 0.5) * texelSize.y);
            return drawn.rgb + (1.0 - drawn.a) * sky;
        }

        void main()
        {
            ivec2 pixel = ivec2(fragTexCoord / texelSize);
            vec3 middle = overSky(pixel);
            vec3 northWestColor = overSky(pixel + ivec2(-1, -1));
            vec3 northEastColor = overSky(pixel + ivec2(1, -1));
            vec3 southWestColor = overSky(pixel + ivec2(-1, 1));
            vec3 southEastColor = overSky(pixel + ivec2(1, 1));
            float northWest = brightness(northWestColor);
            float northEast = brightness(northEastColor);
            float southWest = brightness(southWestColor);
            float southEast = brightness(southEastColor);
            float centre = brightness(middle);
            float darkest = min(centre, min(min(northWest, northEast), min(southWest, southEast)));
            float brightest = max(centre, max(max(northWest, northEast), max(southWest, southEast)));
            float contrast = brightest - darkest;

            // Across the gradient is along the edge; the diagonal pair closer to that line smooths the step.
            vec2 along = vec2((southWest + southEast) - (northWest + northEast), (northWest + southWest) - (northEast + southEast));
            bool fallingDiagonal = abs(along.x + along.y) >= abs(along.x - along.y);
            vec3 pair = fallingDiagonal ? 0.5 * (northWestColor + southEastColor) : 0.5 * (northEastColor + southWestColor);
            float strength = contrast < max(0.04, brightest * 0.125) ? 0.0 : 0.5;
            finalColor = vec4(mix(middle, pair, strength), 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelSizeLocation;
    private readonly int skyTopLocation;
    private readonly int skyHorizonLocation;

    public EdgeFilter()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The edge filter's shader did not compile on this graphics driver.");
        }

        texelSizeLocation = Raylib.GetShaderLocation(shader, "texelSize");
        skyTopLocation = Raylib.GetShaderLocation(shader, "skyTop");
        skyHorizonLocation = Raylib.GetShaderLocation(shader, "skyHorizon");
    }

    /// <summary>Draws the picture over the whole window through the filter, the sky in its empty pixels; call outside any texture mode.</summary>
    public void Draw(Texture2D picture, Skarvane.Engine.Color skyTop, Skarvane.Engine.Color skyHorizon)
    {
        Raylib.SetShaderValue(shader, texelSizeLocation, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, skyTopLocation, new Vector3(skyTop.R, skyTop.G, skyTop.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyHorizonLocation, new Vector3(skyHorizon.R, skyHorizon.G, skyHorizon.B), ShaderUniformDataType.Vec3);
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
