namespace ArcSquad.Platform.Content.Loading;

/// <summary>A cached template or asset document: its value once built, or its errors.</summary>
internal sealed class DocumentEntry
{
    /// <summary>The template root or the asset; set as soon as it exists so that references can close cycles.</summary>
    public object? Value;

    public ContentError[]? Errors;

    public bool Loading = true;

    /// <summary>Handed out while still loading (a reference cycle); if it then fails, what was loaded meanwhile is evicted.</summary>
    public bool HandedOut;
}
