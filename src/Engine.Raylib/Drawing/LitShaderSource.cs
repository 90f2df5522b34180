namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// The GLSL of the lit surface shader: a directional sun with a soft highlight, sky-tinted ambient
/// light, a few lamps, linear distance fog, a colour and a tiled picture per material, and the sun's
/// shadow map when there is one. One source serves single draws and instanced draws (each instance
/// brings its own model matrix).
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLamps = 8;

    /// <summary>
    /// An instance's matrix takes four attribute slots from 12, above the library's own mesh slots:
    /// left to the linker it may land on the texture coordinates or normals, and pointing those at
    /// a batch's buffer would spoil every later draw of the mesh.
    /// </summary>
    private const string Header = "#version 330\n#define INSTANCE_LOCATION 12\n";

    /// <param name="simple">
    /// Lit per corner by the sun and the sky alone, with no shadow or highlight: flat faces come out
    /// the same, and the software renderer shades each pixel with a texture look-up and the fog.
    /// </param>
    public static string Vertex(bool instanced, bool simple = false) => Header + (instanced ? "#define INSTANCED\n" : "") + (simple ? "#define SIMPLE\n" : "") + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        layout(location = INSTANCE_LOCATION) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        #ifdef SIMPLE
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec3 fragLight;
        #else
        uniform mat4 lightViewProjection;
        uniform vec4 shadowParams;
        out vec3 fragNormal;
        out vec4 fragShadowPosition;
        #endif

        void main()
        {
        #ifdef INSTANCED
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            vec3 normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * vec4(fragPosition, 1.0);
        #else
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #ifdef SIMPLE
            vec3 n = normalize(normal);
            fragLight = ambientColor * mix(0.55, 1.05, 0.5 + 0.5 * n.y) + sunColor * max(dot(n, sunDirection), 0.0);
        #else
            fragNormal = normal;
            // Looked up a little off the surface, so a face never shadows itself.
            fragShadowPosition = lightViewProjection * vec4(fragPosition + normalize(normal) * shadowParams.z, 1.0);
        #endif
        }
        """;

    /// <param name="lamps">
    /// Whether the lamps are lit: without them the lamp loop is left out, as the software renderer
    /// pays for it on every pixel even when it runs no turns.
    /// </param>
    public static string Fragment(bool lamps) => "#version 330\n" + (lamps ? "#define LAMPS\n" : "") + """
        #define MAX_LAMPS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int lampCount;
        uniform vec4 lampPosition[MAX_LAMPS];
        uniform vec4 lampColor[MAX_LAMPS];
        uniform vec4 lampDirection[MAX_LAMPS];
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams;
        in vec4 fragShadowPosition;
        out vec4 finalColor;

        // 1 in full sun, less in the sun's shadow: a 3 by 3 comparison softens the edge, and the
        // shadow fades out towards the border of the mapped area so that border never shows.
        float sunVisibility()
        {
            if (shadowParams.x <= 0.0) return 1.0;
            vec3 p = fragShadowPosition.xyz / fragShadowPosition.w * 0.5 + 0.5;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            if (min(edge.x, edge.y) <= 0.0 || p.z >= 1.0) return 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    lit += step(p.z - shadowParams.w, texture(shadowMap, p.xy + vec2(x, y) * shadowParams.y).r);
                }
            }

            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return 1.0 - (1.0 - lit / 9.0) * shadowParams.x * fade;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toEye = cameraPosition - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 0.0001);

            // Sky light from above, a darker bounce from the ground below.
            vec3 light = ambientColor * mix(0.55, 1.05, 0.5 + 0.5 * n.y);
            float facing = max(dot(n, sunDirection), 0.0);
            float visible = sunVisibility();
            light += sunColor * (facing * visible);
            vec3 h = normalize(sunDirection + v);
            vec3 highlight = sunColor * (pow(max(dot(n, h), 0.0), 48.0) * 0.35 * step(0.0001, facing) * visible);

        #ifdef LAMPS
            for (int i = 0; i < lampCount; i++)
            {
                vec3 d = lampPosition[i].xyz - fragPosition;
                float dist = length(d);
                vec3 l = d / max(dist, 0.0001);
                float fall = clamp(1.0 - dist / max(lampPosition[i].w, 0.0001), 0.0, 1.0);
                float cone = lampColor[i].w < -1.5 ? 1.0 : smoothstep(lampColor[i].w, lampColor[i].w + 0.08, dot(-l, lampDirection[i].xyz));
                light += lampColor[i].rgb * (max(dot(n, l), 0.0) * fall * fall * cone);
            }
        #endif

            vec3 color = albedo.rgb * light + highlight + emission;
            float fog = fogRange.y > fogRange.x ? clamp((eyeDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>The fragment half of the simple variant: the corners' light, the picture and the fog.</summary>
    public const string SimpleFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            float eyeDistance = length(cameraPosition - fragPosition);
            float fog = fogRange.y > fogRange.x ? clamp((eyeDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(albedo.rgb * fragLight + emission, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>Only depth, from the sun, for the shadow map: every caster is drawn instanced.</summary>
    public const string DepthVertex = Header + """
        in vec3 vertexPosition;
        layout(location = INSTANCE_LOCATION) in mat4 instanceTransform;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
