namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs of the 3D passes. One surface program serves lit, unlit, additive and outline
/// draws (a few uniforms switch it), so a frame binds few programs; its instanced twin reads the model
/// matrix from a per-instance attribute pinned to location 8, clear of every attribute raylib binds
/// (a free-floating one landed on the texcoord or colour slot and corrupted the mesh's vertex array).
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

    // raylib hands an instanced draw the view-projection as mvp; the model matrix comes per instance.
    public const string SurfaceVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldPos;
        out vec3 worldNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            worldNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    public const string SurfaceFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;

        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int shading;        // 0 unlit, 1 lit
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
        uniform sampler2D shadowMap;
        uniform mat4 lightViewProjection;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;
        uniform float shadowBias;
        uniform float shadowStrength;
        uniform int shadowWide;

        out vec4 finalColor;

        // Percentage-closer filtering over a 3 x 3 texel tent: sixteen taps, each weighted by how much of
        // the tent covers it, so the penumbra slides smoothly instead of stepping texel by texel.
        float sunVisibility(vec3 p, vec3 n)
        {
            if (shadowsOn == 0)
                return 1.0;
            vec4 lp = lightViewProjection * vec4(p + n * shadowNormalOffset, 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0)
                return 1.0;
            vec2 t = c.xy / shadowTexel - 0.5;
            vec2 cell = floor(t);
            vec2 f = t - cell;
            float lit = 0.0;
            if (shadowWide == 0)
            {
                // The narrow filter: the four texels around the point, weighted bilinearly.
                for (int y = 0; y <= 1; y++)
                {
                    float wy = y == 0 ? 1.0 - f.y : f.y;
                    for (int x = 0; x <= 1; x++)
                    {
                        float wx = x == 0 ? 1.0 - f.x : f.x;
                        float depth = texture(shadowMap, (cell + vec2(x, y) + 0.5) * shadowTexel).r;
                        lit += (c.z - shadowBias > depth ? 0.0 : 1.0) * wx * wy;
                    }
                }
                return mix(1.0, lit, shadowStrength);
            }
            for (int y = -1; y <= 2; y++)
            {
                float wy = y == -1 ? 1.0 - f.y : (y == 2 ? f.y : 1.0);
                for (int x = -1; x <= 2; x++)
                {
                    float wx = x == -1 ? 1.0 - f.x : (x == 2 ? f.x : 1.0);
                    float depth = texture(shadowMap, (cell + vec2(x, y) + 0.5) * shadowTexel).r;
                    lit += (c.z - shadowBias > depth ? 0.0 : 1.0) * wx * wy;
                }
            }
            return mix(1.0, lit / 9.0, shadowStrength);
        }

        void main()
        {
            vec3 base = baseColor.rgb;
            vec3 colour = base;
            vec3 toCamera = cameraPosition - worldPos;
            float distance = length(toCamera);
            if (shading == 1)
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
            colour += emission;
            float fog = 1.0 - exp(-(distance * fogDensity) * (distance * fogDensity));
            if (additive == 1)
                colour *= 1.0 - fog;
            else
                colour = mix(colour, fogColor, fog);
            finalColor = vec4(colour, baseColor.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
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
