namespace ArcSquad.Desktop.Rendering.Shaders;

/// <summary>
/// GLSL of camera-facing quads (billboards, particles, world bars): atlas texture × vertex colour, with fog worked out
/// per vertex (a sprite is small; thousands of blended pixels then skip a distance and an exponential each).
/// </summary>
internal static class BillboardShaderSource
{
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec2 inUv;
        layout(location = 2) in vec4 inColor;

        uniform mat4 viewProjection;
        uniform float fogDensity;
        uniform vec3 cameraPosition;

        out vec2 vUv;
        out vec4 vColor;
        out float vFog;

        void main()
        {
            vUv = inUv;
            vColor = inColor;
            float d = distance(cameraPosition, inPosition) * fogDensity;
            vFog = 1.0 - exp(-d * d);
            gl_Position = viewProjection * vec4(inPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in float vFog;

        uniform sampler2D atlas;
        uniform vec3 fogColor;

        out vec4 fragColor;

        void main()
        {
            vec4 c = texture(atlas, vUv) * vColor;
            if (c.a < 0.004) discard;
            fragColor = vec4(mix(c.rgb, fogColor, vFog), c.a);
        }
        """;
}
