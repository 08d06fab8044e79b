namespace ArcSquad.Desktop.Rendering.Shaders;

/// <summary>GLSL of the background: a vertical gradient from the sky colour at the top to the horizon colour.</summary>
internal static class SkyShaderSource
{
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec2 inPosition;
        out float vHeight;
        void main()
        {
            vHeight = inPosition.y * 0.5 + 0.5;
            gl_Position = vec4(inPosition, 1.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in float vHeight;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vec4(mix(horizonColor, topColor, smoothstep(0.0, 1.0, vHeight)), 1.0);
        }
        """;
}
