namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs of the 3D passes. One surface program serves lit, unlit, additive and outline
/// draws (a few uniforms switch it), so a frame binds few programs; its batched twin draws the opaque
/// shapes a mesh at a time, reading model, normal matrix and material per instance from attributes
/// pinned to locations 8 to 15, clear of every attribute raylib binds (a free-floating one landed on the
/// texcoord or colour slot and corrupted the mesh's vertex array).
/// </summary>
internal static class ShaderSources
{
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // What every batched vertex shader takes: a shape's vertex, and its instance's model rows, normal
    // columns, colour and glow (the attribute places InstanceBuffer binds).
    private const string BatchedInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in vec4 modelRow0;
        layout(location = 9) in vec4 modelRow1;
        layout(location = 10) in vec4 modelRow2;
        layout(location = 11) in vec3 normalColumn0;
        layout(location = 12) in vec3 normalColumn1;
        layout(location = 13) in vec3 normalColumn2;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceGlow;
        uniform mat4 viewProjection;
        """;

    // A batch of shapes in one draw: the model rows, normal columns, colour and glow come per instance
    // (see InstanceBuffer); the view-projection is the frame's.
    public const string SurfaceVertexBatched = BatchedInputs + """

        out vec3 worldPos;
        out vec3 worldNormal;
        flat out vec4 surfaceColor;
        flat out vec4 surfaceGlow;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            worldPos = vec3(dot(modelRow0, p), dot(modelRow1, p), dot(modelRow2, p));
            worldNormal = mat3(normalColumn0, normalColumn1, normalColumn2) * vertexNormal;
            surfaceColor = instanceColor;
            surfaceGlow = instanceGlow;
            gl_Position = viewProjection * vec4(worldPos, 1.0);
        }
        """;

    /// <summary>The surface shading for one draw's material, given by uniforms.</summary>
    public const string SurfaceFragment = "#version 330\n" + SurfaceFragmentBody;

    /// <summary>The same shading with the material per instance, from <see cref="SurfaceVertexBatched"/>.</summary>
    public const string SurfaceFragmentBatched = "#version 330\n#define PER_INSTANCE\n" + SurfaceFragmentBody;

    private const string SurfaceFragmentBody = """
        in vec3 worldPos;
        in vec3 worldNormal;

        #ifdef PER_INSTANCE
        flat in vec4 surfaceColor;
        flat in vec4 surfaceGlow;   // emission, and 1 in w when lit
        #define BASE_COLOR surfaceColor
        #define EMISSION surfaceGlow.rgb
        #define LIT (surfaceGlow.w > 0.5)
        #else
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int shading;        // 0 unlit, 1 lit
        #define BASE_COLOR baseColor
        #define EMISSION emission
        #define LIT (shading == 1)
        #endif
        uniform int additive;

        uniform vec3 sunDirection;  // towards the sun
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float rimStrength;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;

        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];

        uniform int shadowsOn;
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightViewProjection;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        uniform float shadowBias;
        uniform float shadowStrength;
        uniform int shadowWide;

        out vec4 finalColor;

        // Percentage-closer filtering: the map compares and filters in hardware, each tap the 2 x 2 texels
        // around it weighted bilinearly. The wide filter is a 3 x 3 texel tent (sixteen texels, each
        // weighted by how much of the tent covers it) made of four such taps, each placed between two
        // texel pairs so that its bilinear weights are the tent's; the narrow one is a single tap.
        float sunVisibility(vec3 p, vec3 n)
        {
            if (shadowsOn == 0)
                return 1.0;
            vec4 lp = lightViewProjection * vec4(p + n * shadowNormalOffset, 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0)
                return 1.0;
            float z = c.z - shadowBias;
            // The shadow thins out over the map's outer 8 % on each side (ShadowBounds.EdgeFade), so the
            // map's bounds never show as a line.
            float strength = shadowStrength * clamp(min(min(c.x, 1.0 - c.x), min(c.y, 1.0 - c.y)) * 12.5, 0.0, 1.0);
            if (shadowWide == 0)
                return mix(1.0, texture(shadowMap, vec3(c.xy, z)), strength);
            vec2 t = c.xy / shadowTexel - 0.5;
            vec2 cell = floor(t);
            vec2 f = t - cell;
            // Texels -1 and 0 weigh 1 - f and 1; texels 1 and 2 weigh 1 and f.
            vec2 near = (cell - 1.0 + 1.0 / (2.0 - f) + 0.5) * shadowTexel;
            vec2 far = (cell + 1.0 + f / (1.0 + f) + 0.5) * shadowTexel;
            vec2 wNear = 2.0 - f;
            vec2 wFar = 1.0 + f;
            float lit = texture(shadowMap, vec3(near.x, near.y, z)) * wNear.x * wNear.y
                + texture(shadowMap, vec3(far.x, near.y, z)) * wFar.x * wNear.y
                + texture(shadowMap, vec3(near.x, far.y, z)) * wNear.x * wFar.y
                + texture(shadowMap, vec3(far.x, far.y, z)) * wFar.x * wFar.y;
            return mix(1.0, lit / 9.0, strength);
        }

        void main()
        {
            vec3 base = BASE_COLOR.rgb;
            vec3 colour = base;
            vec3 toCamera = cameraPosition - worldPos;
            float distance = length(toCamera);
            if (LIT)
            {
                vec3 n = normalize(worldNormal);
                float facing = dot(n, sunDirection);
                float sun = max(facing, 0.0);
                if (sun > 0.0)
                    sun *= sunVisibility(worldPos, n);
                vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * sun;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - worldPos;
                    float len = length(d);
                    float fade = clamp(1.0 - len / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(len, 1e-4)), 0.0) * fade * fade;
                }
                colour = base * light;
                // A soft sky-coloured rim lifts silhouettes off the ground, the toy-like look of the game.
                float rim = 1.0 - max(dot(n, toCamera / max(distance, 1e-4)), 0.0);
                colour += skyAmbient * base * (rim * rim * rim) * rimStrength;
            }
            colour += EMISSION;
            float fog = 1.0 - exp(-(distance * fogDensity) * (distance * fogDensity));
            if (additive == 1)
                colour *= 1.0 - fog;
            else
                colour = mix(colour, fogColor, fog);
            finalColor = vec4(colour, BASE_COLOR.a);
        }
        """;

    // The low quality's batch: the same light, with the parts that are the same all over a flat face
    // worked out at the vertices (the sky, ground and sun light on blocks and planes; the shadow map's
    // coordinates, affine in the position). What changes over a face (the rim, turned by the view, and
    // the fog, by the distance) stays per pixel, from the interpolated view vector, without a square root
    // for the fog. The pixel pays one shadow tap, an exponential and a few products.
    public const string SurfaceVertexBatchedPerVertex = BatchedInputs + """

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float rimStrength;
        uniform vec3 cameraPosition;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;
        out vec3 ambientLight;      // sky and ground light
        out vec3 sunLight;          // the sun's share, before the shadow
        out vec3 shadowCoord;
        out vec3 toCamera;
        out vec3 normal;
        flat out vec4 surfaceColor;
        flat out vec4 surfaceGlow;  // emission, and the rim's strength in w (0 when unlit)
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 worldPos = vec3(dot(modelRow0, p), dot(modelRow1, p), dot(modelRow2, p));
            vec3 n = normalize(mat3(normalColumn0, normalColumn1, normalColumn2) * vertexNormal);
            bool lit = instanceGlow.w > 0.5;
            ambientLight = lit ? mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) : vec3(1.0);
            sunLight = lit ? sunColor * max(dot(n, sunDirection), 0.0) : vec3(0.0);
            vec4 lp = lightViewProjection * vec4(worldPos + n * shadowNormalOffset, 1.0);
            shadowCoord = lp.xyz / lp.w * 0.5 + 0.5;
            toCamera = cameraPosition - worldPos;
            normal = n;
            surfaceColor = instanceColor;
            surfaceGlow = vec4(instanceGlow.rgb, lit ? rimStrength : 0.0);
            gl_Position = viewProjection * vec4(worldPos, 1.0);
        }
        """;

    public const string SurfaceFragmentBatchedPerVertex = """
        #version 330
        in vec3 ambientLight;
        in vec3 sunLight;
        in vec3 shadowCoord;
        in vec3 toCamera;
        in vec3 normal;
        flat in vec4 surfaceColor;
        flat in vec4 surfaceGlow;
        uniform vec3 skyAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int shadowsOn;
        uniform sampler2DShadow shadowMap;
        uniform float shadowBias;
        uniform float shadowStrength;
        out vec4 finalColor;
        void main()
        {
            vec3 c = shadowCoord;
            float visible = 1.0;
            if (shadowsOn == 1 && c.x > 0.0 && c.x < 1.0 && c.y > 0.0 && c.y < 1.0 && c.z < 1.0)
                visible = mix(1.0, texture(shadowMap, vec3(c.xy, c.z - shadowBias)),
                    shadowStrength * clamp(min(min(c.x, 1.0 - c.x), min(c.y, 1.0 - c.y)) * 12.5, 0.0, 1.0));
            float squared = dot(toCamera, toCamera);
            float rim = 1.0 - max(dot(normal, toCamera) * inversesqrt(max(squared, 1e-8)), 0.0);
            vec3 light = ambientLight + sunLight * visible + skyAmbient * (rim * rim * rim) * surfaceGlow.w;
            vec3 colour = surfaceColor.rgb * light + surfaceGlow.rgb;
            float fog = 1.0 - exp(-squared * fogDensity * fogDensity);
            finalColor = vec4(mix(colour, fogColor, fog), surfaceColor.a);
        }
        """;

    public const string DepthVertexBatched = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in vec4 modelRow0;
        layout(location = 9) in vec4 modelRow1;
        layout(location = 10) in vec4 modelRow2;
        uniform mat4 viewProjection;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * vec4(dot(modelRow0, p), dot(modelRow1, p), dot(modelRow2, p), 1.0);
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
