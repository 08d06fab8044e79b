namespace ArcSquad.Desktop.Rendering.Shaders;

/// <summary>
/// GLSL of the instanced model programs: every vertex finds its instance header and its part's matrix in the
/// palette texture. The lit program shades with the sun (with a soft shadow-map lookup), a sky/ground hemisphere
/// ambient, a small highlight, the overlay colour, emission and exponential-squared fog.
/// </summary>
internal static class ModelShaderSource
{
    private const string Fetch = """
        uniform sampler2D palette;

        vec4 paletteAt(int i) { return texelFetch(palette, ivec2(i & 1023, i >> 10), 0); }

        void poseVertex(int base, int part, vec3 position, vec3 normal, out vec3 world, out vec3 worldNormal)
        {
            int m = base + 3 + part * 3;
            vec4 rx = paletteAt(m);
            vec4 ry = paletteAt(m + 1);
            vec4 rz = paletteAt(m + 2);
            vec4 p = vec4(position, 1.0);
            world = vec3(dot(rx, p), dot(ry, p), dot(rz, p));
            // inverse-transpose of rotation·scale: divide by each axis' squared scale, then apply the matrix
            vec3 s2 = vec3(rx.x * rx.x + ry.x * ry.x + rz.x * rz.x,
                           rx.y * rx.y + ry.y * ry.y + rz.y * rz.y,
                           rx.z * rx.z + ry.z * ry.z + rz.z * rz.z);
            vec3 n = normal / max(s2, vec3(1e-8));
            worldNormal = vec3(dot(rx.xyz, n), dot(ry.xyz, n), dot(rz.xyz, n));
        }
        """;

    public const string LitVertex = "#version 330\n" + Fetch + """

        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 2) in vec4 inColor;
        layout(location = 3) in float inPart;
        layout(location = 4) in float inInstance;

        uniform mat4 viewProjection;

        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out vec4 vOverlay;
        out vec4 vEmission;

        void main()
        {
            int base = int(inInstance + 0.5);
            vec3 world;
            vec3 normal;
            poseVertex(base, int(inPart + 0.5), inPosition, inNormal, world, normal);
            vWorld = world;
            vNormal = normal;
            vColor = inColor * paletteAt(base);
            vOverlay = paletteAt(base + 1);
            vEmission = paletteAt(base + 2);
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColor;
        in vec4 vOverlay;
        in vec4 vEmission;

        uniform vec3 sunDirection;      // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 cameraPosition;
        uniform mat4 lightViewProjection;
        uniform float shadowStrength;   // 0: no shadows
        uniform vec2 shadowTexel;
        uniform sampler2DShadow shadowMap;

        out vec4 fragColor;

        float sunVisibility(vec3 n, float ndl)
        {
            if (shadowStrength <= 0.0) return 1.0;
            // push the lookup off the surface along the normal, more where the light grazes it
            vec3 offset = n * (0.04 + 0.08 * (1.0 - ndl));
            vec4 lp = lightViewProjection * vec4(vWorld + offset, 1.0);
            vec3 uvz = lp.xyz / lp.w * 0.5 + 0.5;
            if (uvz.x <= 0.0 || uvz.x >= 1.0 || uvz.y <= 0.0 || uvz.y >= 1.0 || uvz.z >= 1.0) return 1.0;
            float ref = uvz.z - 0.0015;
            // four bilinear comparison taps: a soft 4×4 texel edge
            float lit = texture(shadowMap, vec3(uvz.xy + vec2(-0.75, -0.75) * shadowTexel, ref))
                      + texture(shadowMap, vec3(uvz.xy + vec2( 0.75, -0.75) * shadowTexel, ref))
                      + texture(shadowMap, vec3(uvz.xy + vec2(-0.75,  0.75) * shadowTexel, ref))
                      + texture(shadowMap, vec3(uvz.xy + vec2( 0.75,  0.75) * shadowTexel, ref));
            return mix(1.0, lit * 0.25, shadowStrength);
        }

        void main()
        {
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toSun = -sunDirection;
            float ndl = max(dot(n, toSun), 0.0);
            vec3 base = vColor.rgb;
            vec3 color;
            if (vEmission.w > 0.5)
            {
                color = mix(base, vOverlay.rgb, vOverlay.a);
            }
            else
            {
                float visible = ndl > 0.0 ? sunVisibility(n, ndl) : 1.0;
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                vec3 toEye = normalize(cameraPosition - vWorld);
                float spec = pow(max(dot(n, normalize(toSun + toEye)), 0.0), 24.0) * 0.18 * visible;
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;
                vec3 light = ambient + sunColor * (ndl * visible);
                color = mix(base, vOverlay.rgb, vOverlay.a) * light + sunColor * spec + skyColor * rim;
            }
            color += vEmission.rgb;
            float d = distance(cameraPosition, vWorld) * fogDensity;
            float fog = 1.0 - exp(-d * d);
            fragColor = vec4(mix(color, fogColor, fog), vColor.a);
        }
        """;

    public const string DepthVertex = "#version 330\n" + Fetch + """

        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 3) in float inPart;
        layout(location = 4) in float inInstance;

        uniform mat4 lightViewProjection;

        void main()
        {
            vec3 world;
            vec3 normal;
            poseVertex(int(inInstance + 0.5), int(inPart + 0.5), inPosition, inNormal, world, normal);
            gl_Position = lightViewProjection * vec4(world, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main() { }
        """;
}
