namespace ArcSquad.Platform.Scene;

/// <summary>How a template clone copies one designer value of a given runtime type.</summary>
internal enum CopyKind
{
    /// <summary>Kept as it is: strings, assets, value types, and classes with no parameterless constructor.</summary>
    Same,
    /// <summary>A scene object, transform or component: remapped into the clone when it lies inside the template.</summary>
    Reference,
    /// <summary>Callbacks are never copied.</summary>
    Drop,
    Array,
    List,
    /// <summary>A plain record: a fresh instance with its designer fields copied.</summary>
    Record,
}
