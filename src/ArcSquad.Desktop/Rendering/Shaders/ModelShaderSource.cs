/*
 * Builds GLSL 330 sources by joining constant strings at compile time: a prologue that sets the
 * version and the SHADING qualifier, then the stage's inputs, then a body. Two vertex stages lead
 * to one fragment body: one poses and lights each vertex from the palette texture, the other
 * passes on values that arrive finished in the vertex buffer. The fragment body reads the names
 * vShade, vSun, vLight, vFog and vAlpha, which either come straight from the vertex stage or are
 * macros over packed slots. A program needs both stages from the same family and with the same
 * prologue, because varyings link by name and SHADING must agree on both sides. The depth pair
 * stands apart and carries its own version line.
 */
namespace ArcSquad.Desktop.Rendering.Shaders;

/// <summary>
/// GLSL of the instanced model programs: every vertex finds its instance header and its part's matrix in the
/// palette texture. The lit program shades per vertex with the sun, a sky/ground hemisphere ambient, a small
/// highlight and rim, the overlay colour, emission and exponential-squared fog; per pixel it only looks up the soft
/// shadow. Fragments are what a software renderer pays for most.
/// </summary>
internal static class ModelShaderSource
{
    /// <summary>
    /// The palette is addressed as a row-major list 1024 texels wide: index 2050 is column 2, row
    /// 2. At an instance's base come three header texels, then three matrix rows per part, so part
    /// 2 of base 100 reads texels 109 to 111, with the translation in each row's w. For normals, a
    /// scale of 2 along x gives s2.x = 4, and 1 / 4 * 2 leaves the wanted 1/2. The result is not
    /// unit length, so the caller normalises it; the 1e-8 floor avoids dividing by zero on a
    /// collapsed axis.
    /// </summary>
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

    /// <summary>
    /// The instance and part numbers arrive as floats, so 0.5 is added before int() truncates. The
    /// header texels are a tint that multiplies, an overlay mixed in by its own alpha, and an
    /// emission whose w above 0.5 skips lighting; vSun is then zero, which also spares the fragment
    /// its shadow lookup. Squaring h four times gives the 16th power. The factor 1.442695 is 1 / ln
    /// 2, so exp2 yields exp(-(distance * density)²) without a square root: distance 50 at density
    /// 0.01 gives a fog of about 0.22.
    /// </summary>
    private const string LitVertex = Fetch + """

        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 2) in vec4 inColor;
        layout(location = 3) in float inPart;
        layout(location = 4) in float inInstance;

        uniform mat4 viewProjection;
        uniform mat4 lightViewProjection;
        uniform vec3 sunDirection;      // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float fogDensity;
        uniform vec3 cameraPosition;

        // lighting is worked out per vertex (the meshes are low-poly, faces flat); only the shadow lookup is per pixel
        SHADING out vec3 vShade;      // everything that does not depend on the shadow
        SHADING out vec3 vSun;        // the sunlit share, dimmed by the shadow
        out vec3 vLight;      // the point in shadow-map space
        out float vFog;
        out float vAlpha;

        void main()
        {
            int base = int(inInstance + 0.5);
            vec3 world;
            vec3 normal;
            poseVertex(base, int(inPart + 0.5), inPosition, inNormal, world, normal);
            vec3 n = normalize(normal);
            vec4 tint = paletteAt(base);
            vec4 overlay = paletteAt(base + 1);
            vec4 emission = paletteAt(base + 2);
            vec4 color = inColor * tint;
            vec3 surface = mix(color.rgb, overlay.rgb, overlay.a);

            if (emission.w > 0.5)
            {
                vShade = surface + emission.rgb;
                vSun = vec3(0.0);
            }
            else
            {
                vec3 toSun = -sunDirection;
                float ndl = max(dot(n, toSun), 0.0);
                vec3 toEye = normalize(cameraPosition - world);
                // highlight and rim with integer powers: cheap on a CPU rasteriser
                float h = max(dot(n, normalize(toSun + toEye)), 0.0);
                float h2 = h * h;
                float h4 = h2 * h2;
                float h16 = h4 * h4;
                h16 *= h16;
                float spec = ndl > 0.0 ? h16 * 0.12 : 0.0;
                float r = 1.0 - max(dot(n, toEye), 0.0);
                float rim = r * r * r * 0.1;
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                vShade = surface * ambient + skyColor * rim + emission.rgb;
                vSun = surface * sunColor * ndl + sunColor * spec;
            }
            // nudge the lookup off the surface along the normal, more where the light grazes it
            float grazing = 1.0 - max(dot(n, -sunDirection), 0.0);
            vec4 lp = lightViewProjection * vec4(world + n * (0.06 + 0.1 * grazing), 1.0);
            vLight = lp.xyz / lp.w * 0.5 + 0.5;
            vec3 toCamera = cameraPosition - world;
            vFog = 1.0 - exp2(-dot(toCamera, toCamera) * fogDensity * fogDensity * 1.442695);
            vAlpha = color.a;
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Names, types and SHADING qualifiers mirror the outputs of LitVertex; change both together.
    /// </summary>
    private const string LitFragmentInputs = """
        SHADING in vec3 vShade;
        SHADING in vec3 vSun;
        in vec3 vLight;
        in float vFog;
        in float vAlpha;
        """;

    // the same values in three slots instead of five: a software rasteriser sets up every slot of every triangle on
    // the thread that draws (alpha is one per part, so a flat triangle's is its vertices')
    private const string PosedFragmentInputs = """
        SHADING in vec4 vShadeAlpha;
        SHADING in vec3 vSun;
        in vec4 vLightFog;
        #define vShade vShadeAlpha.rgb
        #define vAlpha vShadeAlpha.a
        #define vLight vLightFog.xyz
        #define vFog vLightFog.w
        """;

    /// <summary>
    /// The blank first line matters: PosedFragmentInputs ends in a #define with no line break after
    /// it, and the first uniform would otherwise become part of that macro. Points outside the
    /// shadow map's sides or past its far end count as lit. With two of four taps lit and a
    /// strength of 0.6, visibility is mix(1, 0.5, 0.6) = 0.7. The shoulder leaves values up to 0.8
    /// alone and approaches 1 above that: 1.2 becomes 0.8 + 0.4 / 0.6 * 0.2, about 0.93. Fog is
    /// mixed in last and leaves alpha untouched.
    /// </summary>
    private const string LitFragment = """

        uniform vec3 fogColor;
        uniform float shadowStrength;   // 0: no shadows
        uniform vec2 shadowTexel;
        uniform sampler2DShadow shadowMap;

        out vec4 fragColor;

        float sunVisibility()
        {
            if (shadowStrength <= 0.0) return 1.0;
            vec3 uvz = vLight;
            if (uvz.x <= 0.0 || uvz.x >= 1.0 || uvz.y <= 0.0 || uvz.y >= 1.0 || uvz.z >= 1.0) return 1.0;
            float ref = uvz.z - 0.0015;
            // four bilinear comparison taps: a soft edge some four texels wide
            float lit = texture(shadowMap, vec3(uvz.xy + vec2(-0.75, -0.75) * shadowTexel, ref))
                      + texture(shadowMap, vec3(uvz.xy + vec2( 0.75, -0.75) * shadowTexel, ref))
                      + texture(shadowMap, vec3(uvz.xy + vec2(-0.75,  0.75) * shadowTexel, ref))
                      + texture(shadowMap, vec3(uvz.xy + vec2( 0.75,  0.75) * shadowTexel, ref));
            return mix(1.0, lit * 0.25, shadowStrength);
        }

        // a soft shoulder instead of a hard clip above 0.8: sunlit colours keep their hue
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - vec3(0.8), vec3(0.0));
            return min(c, vec3(0.8)) + over / (over + vec3(0.2)) * 0.2;
        }

        void main()
        {
            float visible = dot(vSun, vec3(1.0)) > 0.001 ? sunVisibility() : 1.0;
            vec3 color = shoulder(vShade + vSun * visible);
            fragColor = vec4(mix(color, fogColor, vFog), vAlpha);
        }
        """;

    // flat: every triangle takes the lighting of its last vertex (see MeshData.FlatShaded); the shadow lookup and
    // the fog stay interpolated
    private const string Smooth = "#version 330\n#define SHADING\n";
    /// <summary>
    /// Each prologue has to come first in its source, since GLSL allows only comments and white
    /// space before #version. The closing \n ends the #define line, so the text joined after it
    /// stays out of the macro.
    /// </summary>
    private const string Flat = "#version 330\n#define SHADING flat\n";

    public const string LitVertexSmooth = Smooth + LitVertex;
    public const string LitFragmentSmooth = Smooth + LitFragmentInputs + LitFragment;
    public const string LitVertexFlat = Flat + LitVertex;
    public const string LitFragmentFlat = Flat + LitFragmentInputs + LitFragment;
    /// <summary>
    /// These link only with the PosedVertex sources, which write vShadeAlpha and vLightFog;
    /// LitVertex does not. Alpha shares a slot with the shade here, so in the flat variant it is
    /// flat too, whereas vAlpha from LitVertex is interpolated.
    /// </summary>
    public const string PosedFragmentSmooth = Smooth + PosedFragmentInputs + LitFragment;
    public const string PosedFragmentFlat = Flat + PosedFragmentInputs + LitFragment;

    // the opaque world and the shadow map take vertices posed and lit on the CPU (see Posing/InstancePoser): the
    // vertex stage only hands them on, so the driver's thread that runs it has next to nothing to do per vertex
    private const string PosedVertex = """

        layout(location = 0) in vec4 inClip;
        layout(location = 1) in vec3 inShade;
        layout(location = 2) in vec3 inSun;
        layout(location = 3) in vec3 inLight;
        layout(location = 4) in vec2 inFogAlpha;

        SHADING out vec4 vShadeAlpha;
        SHADING out vec3 vSun;
        out vec4 vLightFog;

        void main()
        {
            vShadeAlpha = vec4(inShade, inFogAlpha.y);
            vSun = inSun;
            vLightFog = vec4(inLight, inFogAlpha.x);
            gl_Position = inClip;
        }
        """;

    /// <summary>
    /// No uniform is read in this stage: a change of camera or light reaches the picture only
    /// through newly written vertices. Of inFogAlpha, x goes to vLightFog.w and stays interpolated,
    /// while y goes to vShadeAlpha.a and follows SHADING.
    /// </summary>
    public const string PosedVertexSmooth = Smooth + PosedVertex;
    public const string PosedVertexFlat = Flat + PosedVertex;

    /// <summary>
    /// Positions come in already in clip space, so no matrix is set for this pass.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec4 inClip;
        void main() { gl_Position = inClip; }
        """;

    /// <summary>
    /// The body is empty because depth is written from the interpolated position without any help
    /// from the shader, and there is no colour output.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;
}
