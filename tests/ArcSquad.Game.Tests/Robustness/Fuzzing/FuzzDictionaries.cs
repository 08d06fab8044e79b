/*
 * Holds fixed fragments of YAML and JSON that are awkward to parse or bind. The YAML list is
 * spliced into real documents by the token mutator in ContentFuzzTests, and RandomSceneDocument
 * draws its odd values from the same list, leaving out those of 100 characters or more.
 */
namespace ArcSquad.Game.Tests.Robustness.Fuzzing;

/// <summary>Odd values that mutated documents are spliced with.</summary>
internal static class FuzzDictionaries
{
    /// <summary>
    /// These three must stay above Yaml: static field initializers run in the order they are
    /// written, so below it they would enter the array as null.
    /// </summary>
    private static readonly string LongText = new('x', 20_000);
    private static readonly string DeepList = new string('[', 300) + new string(']', 300);
    /// <summary>
    /// Closed properly, so it is well-formed YAML nested 300 deep and tests depth rather than
    /// syntax.
    /// </summary>
    private static readonly string DeepMap = string.Concat(Enumerable.Repeat("{a: ", 300)) + "1" + new string('}', 300);

    /// <summary>
    /// Mixes complete values with loose syntax such as an unclosed bracket, and has numbers just
    /// past a type's range: 2147483648 is one more than an int can hold.
    /// </summary>
    public static readonly string[] Yaml =
    {
        "~", "null", "true", "false", "yes", "0", "-1", "2147483647", "2147483648", "-2147483649", "9999999999999999999999",
        "1e39", "-1e39", "1e309", ".nan", ".inf", "-.inf", "0x7FFFFFFF", "0xFFFFFFFFFF", "0o777", "1_000", "3.5", "-0",
        "\"\"", "''", "\"@\"", "\"@missing\"", "\"@room/Nope/Deeper\"", "\"@room:\"", "\"@room:NoSuchComponent\"", "\"@:\"",
        "\"#GGHHII\"", "\"#12\"", "\"#FFFFFFFFFF\"", "[1, 2]", "[1, 2, 3, 4, 5]", "[]", "{}", "[~]", "[a, b]", "{ x: 1 }",
        "[", "]", "{", "}", ",", ":", ": ", "- ", "-", "? ", "|", ">", "'", "\"", "#", "&a", "*a", "&a [1]", "*nope",
        "<<: *a", "!!binary AAAA", "!!str", "!custom", "!!map {}", "%YAML 1.1", "---", "...", "\t", "\\", "\"\\u0000\"",
        "\"\\uD800\"", "type:", "type: Nope", "type: Transform", "type: SceneObject", "type: ~", "components:",
        "children:", "children: [~]", "overrides:", "template:", "template: Templates/Flow/StandInLevel",
        "template: Templates/Nope", "template: ../outside", "template: /etc/passwd", "template: Templates/../../x",
        "{ asset: Templates/Flow/ResultButton }", "{ asset: Settings/GlobalSettings }", "{ asset: Nope/Nope }",
        "{ asset: ~ }", "{ asset: [1] }", "path: Nope/Child", "id: room", "id: ~", "name: ~", "layer: 99", "layer: Nope",
        "layer: -1", "active: maybe", "position: [1, 2]", "rotation: [.nan, 0, 0]", "scale: [1e39, 0, 0]",
        "Everything", "Nothing", "[Nope, Default]", "call: Nope.Nope", "call: SceneObject.SetActive", "args: [1, 2, 3]",
        "target: \"@nope\"", "{ target: ~, call: ~ }", "PinPong", "Linear", "C:\\x", "\u00e9\u00e8", "\u2028", "\uFEFF",
        LongText, DeepList, DeepMap,
    };

    /// <summary>
    /// The last two entries differ in kind: 100 nested arrays that are closed, and 10,000 opening
    /// brackets that are not.
    /// </summary>
    public static readonly string[] Json =
    {
        "null", "true", "false", "0", "-0", "-1", "1.5", "1e3", "2147483647", "2147483648", "-2147483648", "-2147483649",
        "99999999999999999999", "1e400", "NaN", "Infinity", "0x10", "01", "+1", "\"\"", "\"x\"", "\"1\"", "\"\\u0000\"",
        "\"\\uD800\"", "\"\\\"", "[]", "{}", "[{}]", "[null]", "[1]", "{\"amount\":1}", "{\"index\":-1}",
        "{\"amount\":2147483647,\"index\":2147483647}", "\"level\"", "\"playerUnits\"", "\"resetSave\"", "\"amount\"",
        "\"index\"", "[", "]", "{", "}", ",", ":", "\"", "\\", "/*", "*/", "//", "\t", "\n", "\u00e9", "\uFEFF",
        new string('[', 100) + new string(']', 100), new string('[', 10_000),
    };
}
