using System.Text.RegularExpressions;
using ArcSquad.Desktop.Hosting;
using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Desktop.UiDrawing;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Presentation;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Tests.UiDrawing;

/// <summary>
/// Every label of every scene and template, laid out with the real font at the reference resolution (1080 × 1920,
/// one canvas unit a pixel): its text fits its box as designed, without the layout's shrinking, and it is big enough
/// to read at 540 × 960. Labels the game writes get their longest likely texts too.
/// </summary>
public class LabelFitTests
{
    private const int ReferenceWidth = 1080, ReferenceHeight = 1920;

    /// <summary>Canvas scales of 540 × 960, 720 × 1280 and 1080 × 1920.</summary>
    private static readonly float[] Scales = { 0.5f, 2f / 3f, 1f };

    /// <summary>Capital height on a 540 × 960 screen below which body text is hard to read.</summary>
    private const float MinCapHeightAt540 = 14f;

    /// <summary>The longest texts the game writes into its labels, by the behaviour that writes them.</summary>
    private static IEnumerable<string> GameTexts(TextLabel label, Platform.Engine engine)
    {
        var obj = label.SceneObject;
        if (obj.GetComponent<UI_LevelLabel>() is { } level) yield return level.prefix + "999";
        foreach (var room in engine.FindObjectsOfType<UI_Gameroom>(includeInactive: true))
            if (ReferenceEquals(room.moneyText, label)) yield return "99999";
        foreach (var merge in engine.FindObjectsOfType<UI_Merge>(includeInactive: true))
            if (ReferenceEquals(merge.buyText, label))
            {
                yield return UI_Merge.buyString + "99999" + UI_Merge.costString;
                yield return UI_Merge.buyStringInactive + "99999" + UI_Merge.costStringInactive;
            }
        foreach (var win in engine.FindObjectsOfType<UI_Win>(includeInactive: true))
            if (ReferenceEquals(win.bonusMoneyText, label)) yield return UI_Win.BonusText(999);
    }

    public static TheoryData<string> Documents()
    {
        string root = RepoContent();
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (!relative.StartsWith("Scenes/", StringComparison.Ordinal) && !relative.StartsWith("Templates/", StringComparison.Ordinal)) continue;
            if (Regex.IsMatch(File.ReadAllText(file), @"type:\s*TextLabel\b")) data.Add(relative[..^".yaml".Length]);
        }
        return data;
    }

    [FontTheory]
    [MemberData(nameof(Documents))]
    public void EveryLabelFitsItsBoxAndIsBigEnoughToRead(string document)
    {
        var fonts = SystemFont.Faces;
        Assert.True(fonts != null, "No TrueType font was found on this machine to measure with.");
        var host = Open(document);
        var labels = host.Engine.FindObjectsOfType<TextLabel>(includeInactive: true);
        Assert.NotEmpty(labels);
        var faults = new List<string>();
        foreach (var label in labels)
        {
            var box = Box(label);
            string where = label.SceneObject.Path;
            foreach (var text in new[] { label.Text }.Concat(GameTexts(label, host.Engine)))
            foreach (float scale in Scales)
            {
                // on a smaller screen the glyphs come from a smaller rasterisation, whose rounded advances differ a little
                if (text.Length == 0) continue;
                var layout = new TextLayout();
                layout.Build(RichTextParser.Parse(text), fonts, text, label.fontSize * scale, box.X * scale, box.Y * scale, label.alignment, label.wordWrap);
                if (layout.Fit < 0.999f)
                    faults.Add($"{where}: '{text}' at {label.fontSize} needs {(layout.Width + layout.DrawSize * TextLayout.BoldAllowance) / layout.Fit / scale:0} × "
                        + $"{layout.Height / layout.Fit / scale:0} canvas units in a {box.X:0} × {box.Y:0} box at scale {scale:0.##}");
            }
            float px = label.fontSize * 0.5f;
            var table = fonts.For(px);
            float cap = table.Resolve('H').Source.Height * px / table.BaseSize;
            if (cap < MinCapHeightAt540) faults.Add($"{where}: capitals {cap:0.0} px tall at 540 × 960");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The label's box in canvas units: its own rectangle, or the one it fills.</summary>
    private static System.Numerics.Vector2 Box(TextLabel label)
    {
        for (var t = label.SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectTransform>() is { } rect) return rect.Size;
        return new(ReferenceWidth, ReferenceHeight);
    }

    /// <summary>A scene as it opens, or a template placed on a canvas, on a 1080 × 1920 screen.</summary>
    private static HeadlessHost Open(string document)
    {
        GameContent.RegisterTypes();
        var host = new HeadlessHost(1, new EngineServices { Storage = new MemoryStorage() });
        host.Engine.Screen.Width = ReferenceWidth;
        host.Engine.Screen.Height = ReferenceHeight;
        var library = new ContentLibrary(RepoContent());
        library.AttachTo(host.Engine);
        if (document.StartsWith("Scenes/", StringComparison.Ordinal)) host.Engine.LoadSceneNow(document);
        else host.LoadYamlScene($"objects:\n  - name: Screen\n    components:\n      - type: Canvas\n    children:\n      - template: {document}\n", library);
        host.Step(2);
        return host;
    }

    private static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ArcSquad.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
