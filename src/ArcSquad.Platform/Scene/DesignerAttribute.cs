namespace ArcSquad.Platform.Scene;

/// <summary>Marks a non-public field as designer data: documents set it and template clones copy it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerAttribute : Attribute;

/// <summary>Marks a public field as runtime state: documents cannot set it and clones start it at its code default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeAttribute : Attribute;
