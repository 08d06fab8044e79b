using ArcSquad.Platform.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace ArcSquad.Platform.Content.Loading;

/// <summary>Where a value sits: its document, the path of the object it belongs to and the field being read.</summary>
internal readonly struct Spot
{
    public Spot(DocumentContext doc, string objectPath, string field)
    {
        Doc = doc;
        ObjectPath = objectPath;
        Field = field;
    }

    public DocumentContext Doc { get; }

    public string ObjectPath { get; }

    public string Field { get; }

    public Spot WithField(string field) => new(Doc, ObjectPath, field);

    /// <summary>A part of the current field: an element ("[2]") or a record field (".health").</summary>
    public Spot Part(string suffix) => new(Doc, ObjectPath, Field + suffix);

    public Spot Member(string name) => Part(Field.Length == 0 ? name : "." + name);

    public Spot Element(int index) => Part("[" + index + "]");

    public void Error(YamlNode node, string message) => Doc.Errors.Add(Doc.File, YamlNodes.Line(node), ObjectPath, Field, message);
}
