using System.Numerics;
using Raylib_cs;
using Skarvane.Engine;
using Color = Skarvane.Engine.Color;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: vertex colour × material colour, lit by the sun and the ambient
/// light, plus emission and a rim light on the faces seen edge-on, faded into fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Lit per vertex, fogged per pixel: the meshes are flat-shaded (a face's corners share its normal), so
    // the light is the same but for a few edge pixels, while distance to the eye is not linear across a
    // face and a long ground face would fog wrongly. A software rasteriser's time goes on the pixels.
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 rim;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec3 worldPosition;
        out vec4 litColor;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(normal, -sunDirection), 0.0);
            vec4 surface = vertexColor * colDiffuse;
            float edge = 1.0 - abs(dot(normal, normalize(viewPosition - worldPosition)));
            litColor = vec4(surface.rgb * (ambientColor + sunColor * diffuse) + emission + rim * (edge * edge), surface.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 worldPosition;
        in vec4 litColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((distance(worldPosition, viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(litColor.rgb, fogColor, fog), litColor.a);
        }
        """;

    private readonly int emissionLocation;
    private readonly int rimLocation;
    private readonly int sunDirectionLocation;
    private readonly int sunColorLocation;
    private readonly int ambientLocation;
    private readonly int fogColorLocation;
    private readonly int fogRangeLocation;
    private readonly int viewPositionLocation;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in SetIfChanged always leads to
    /// a call.
    /// </summary>
    private Vector3 lastEmission = new(float.NaN);
    private Vector3 lastRim = new(float.NaN);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The 3D shader did not compile on this graphics driver.");
        }

        // The names must match the uniforms in FragmentSource; an unknown name gives location -1.
        emissionLocation = Raylib.GetShaderLocation(Shader, "emission");
        rimLocation = Raylib.GetShaderLocation(Shader, "rim");
        sunDirectionLocation = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLocation = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
        fogColorLocation = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLocation = Raylib.GetShaderLocation(Shader, "fogRange");
        viewPositionLocation = Raylib.GetShaderLocation(Shader, "viewPosition");
    }

    /// <summary>
    /// Also placed in SceneRenderer's material, but owned and unloaded here.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>Sets what is the same for every mesh of a frame.</summary>
    public void SetFrame(SceneGraphics graphics, Vector3 viewPosition)
    {
        Set(sunDirectionLocation, graphics.Sun.Direction);
        Set(sunColorLocation, Rgb(graphics.Sun.Color));
        Set(ambientLocation, Rgb(graphics.AmbientColor));
        var fog = graphics.Fog;
        Set(fogColorLocation, Rgb(fog.Color));
        // The end is kept above the start because the shader divides by their difference: start 20
        // and end 5 become 20 and 20.001. With fog off the range begins so far away that the
        // clamped amount is 0 at scene distances.
        var range = fog.Enabled ? new Vector2(fog.Start, MathF.Max(fog.End, fog.Start + 1e-3f)) : new Vector2(1e30f, 2e30f);
        Raylib.SetShaderValue(Shader, fogRangeLocation, range, ShaderUniformDataType.Vec2);
        Set(viewPositionLocation, viewPosition);
        // Forgets the last values, so the first SetLight after this sends both again.
        lastEmission = new Vector3(float.NaN);
        lastRim = new Vector3(float.NaN);
    }

    /// <summary>Sets a material's emission and rim light, skipping the calls for values already set.</summary>
    public void SetLight(Color emission, Color rim)
    {
        SetIfChanged(emissionLocation, Rgb(emission), ref lastEmission);
        SetIfChanged(rimLocation, Rgb(rim), ref lastRim);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// Drops alpha, as the light and fog uniforms are vec3.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The caller passes its own field by reference, so each uniform is compared with its own last
    /// value.
    /// </summary>
    private void SetIfChanged(int location, Vector3 value, ref Vector3 last)
    {
        if (value != last)
        {
            Set(location, value);
            last = value;
        }
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
