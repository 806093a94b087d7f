/*
 * Holds GLSL source as constant text. LitVertex and LitInstancedVertex are alternative first
 * stages for LitFragment: both write worldPos, worldNormal, uv and tint, so a change to one of
 * these names or types has to be made in all three. Grayscale and MotionBlur are fragment stages
 * only and rely on a vertex stage that supplies fragTexCoord. Inputs and uniforms are bound by
 * name, so renaming one here also affects the code that sets it.
 */
namespace Rampline.Desktop;

/// <summary>GLSL sources of the lit-mesh shader and the two picture effects.</summary>
internal static class Shaders
{
    /// <summary>
    /// For one mesh per draw: tint is plain white, leaving the colour to colDiffuse. With a
    /// uvTransform scale of 2 and offset of 0.5, a coordinate of 0.25 becomes 1.0.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // offset in xy, scale in zw
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            tint = vec4(1.0);
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same lighting for many copies of one mesh in one draw: each copy brings its own world matrix,
    /// with its colour in the bottom row (where an affine matrix has 0, 0, 0, 1).
    /// </summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp; // view and projection only
        uniform vec4 uvTransform;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            mat4 model = instanceTransform;
            tint = vec4(model[0].w, model[1].w, model[2].w, model[3].w);
            model[0].w = 0.0;
            model[1].w = 0.0;
            model[2].w = 0.0;
            model[3].w = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            worldNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Has to match the array sizes in LitFragment, where the 4 is written out because the text is
    /// not built from this constant. The shader loops up to pointCount without a check of its own,
    /// so that count must stay within this limit.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// lightDirection points from the light towards the scene, hence its negation, and must have
    /// unit length because it is not normalised here. A point light fades with the square of its
    /// remaining range: at distance 5 of range 10, fade is 0.5 and the light a quarter. The small
    /// minimums prevent division by zero for an empty range or a surface at the light itself. Fog
    /// from 10 to 30 is half mixed in at distance 20; alpha is left out of light and fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint; // the copy's colour when many are drawn at once, white otherwise
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange; // start, end; end <= start means no fog
        uniform vec4 pointPositions[4]; // xyz and range
        uniform vec3 pointColors[4];
        uniform int pointCount;
        out vec4 finalColor;
        void main()
        {
            // picture rows run top to bottom; texture coordinates run bottom to top
            vec4 albedo = texture(texture0, vec2(uv.x, 1.0 - uv.y)) * colDiffuse * tint;
            vec3 n = normalize(worldNormal);
            vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPositions[i].xyz - worldPos;
                float d = length(toLight);
                float fade = clamp(1.0 - d / max(pointPositions[i].w, 0.001), 0.0, 1.0);
                light += pointColors[i] * fade * fade * max(dot(n, toLight / max(d, 0.0001)), 0.0);
            }
            vec3 color = albedo.rgb * light;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((distance(worldPos, viewPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// The weights add up to 1, so white stays white and black stays black; pure green becomes
    /// 0.587. The result is opaque whatever the source alpha.
    /// </summary>
    public const string Grayscale = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float y = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(y, y, y, 1.0);
        }
        """;

    /// <summary>
    /// An amount of 0 shows only the current picture and 1 only the history; at 0.25, 0.8 now and
    /// 0.4 before give 0.7.
    /// </summary>
    public const string MotionBlur = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D history;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 now = texture(texture0, fragTexCoord);
            vec4 before = texture(history, fragTexCoord);
            finalColor = vec4(mix(now.rgb, before.rgb, amount), 1.0);
        }
        """;
}
