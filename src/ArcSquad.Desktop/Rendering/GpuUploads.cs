namespace ArcSquad.Desktop.Rendering;

/// <summary>How many models (vertex buffers) and textures the renderer has sent to the GPU since it started; --stats names the frames that sent any.</summary>
public readonly record struct GpuUploads(int Meshes, int Textures);
