namespace ArcSquad.Desktop.Rendering.Shaders;

/// <summary>GLSL of camera-facing quads (billboards, particles, world bars): atlas texture × vertex colour, with fog.</summary>
internal static class BillboardShaderSource
{
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec2 inUv;
        layout(location = 2) in vec4 inColor;

        uniform mat4 viewProjection;

        out vec2 vUv;
        out vec4 vColor;
        out vec3 vWorld;

        void main()
        {
            vUv = inUv;
            vColor = inColor;
            vWorld = inPosition;
            gl_Position = viewProjection * vec4(inPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vWorld;

        uniform sampler2D atlas;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 cameraPosition;

        out vec4 fragColor;

        void main()
        {
            vec4 c = texture(atlas, vUv) * vColor;
            if (c.a < 0.004) discard;
            float d = distance(cameraPosition, vWorld) * fogDensity;
            float fog = 1.0 - exp(-d * d);
            fragColor = vec4(mix(c.rgb, fogColor, fog), c.a);
        }
        """;
}
