using System.Text;
using Hornfire.Desktop.Tests.Rendering;
using Hornfire.Desktop.UI;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Storage;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Scenes;

namespace Hornfire.Desktop.Tests.Localisation;

/// <summary>
/// Every label of every scene, laid out with the program's real font in each of the five languages at
/// the two window sizes the interface is made for: no word is cut for want of room and no text runs out
/// of its box. Labels on hidden panels are checked too, with the text they show once shown. Texts the
/// code formats (hints, notices, status lines) are checked in the labels that show them, with
/// representative values.
/// </summary>
public sealed class LabelFitTests
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1024, 576)];

    private static readonly string[] Scenes = ["Splash", MainMenuScene.Name, "Tutorial", LoadingScene.Name, GamePlayScene.Name];

    /// <summary>Labels the code fills from a formatted message: (label, message key, English format, values).</summary>
    private static readonly (string Label, string Key, string English, object[] Values)[] Messages =
    [
        ("BindingStatus", "msgPressKey", "Press a key or mouse button for {0} (Esc cancels)", ["MACHINE GUN"]),
        ("BindingStatus", "msgKeySwapped", "{0} was on {1}: {1} now uses {2}.", ["Right Shift", "MACHINE GUN", "Left Mouse"]),
        ("BindingStatus", "msgKeyReserved", "{0} is kept for the menus; {1} stays on {2}.", ["Enter", "MACHINE GUN", "Middle Mouse"]),
        ("BindingStatus", "msgKeysReset", "Every key is back to its default.", []),
        ("HintText", "msgHintCannon", "[{0}] takes the cannon: slow, heavy shots that blow cars apart.", ["Middle Mouse"]),
        ("HintText", "msgHintCannonPad", "[{0}] switches to the cannon: slow, heavy shots that blow cars apart.", ["Y"]),
        ("HintText", "msgHintJump", "[{0}] jumps, and puts you on a ladder's rungs.", ["Right Shift"]),
        ("HintText", "msgHintRun", "Hold [{0}] while moving forward to run.", ["Left Shift"]),
        ("HintText", "msgHintPause", "[{0}] pauses the game and opens the settings.", ["Start"]),
        ("Hint", "msgHintGuns", "[{0}] Machine gun   [{1}] Cannon   [{2}] Pause", ["Right Ctrl", "Left Ctrl", "Esc"]),
        ("Hint", "msgHintGunsPad", "[{0}] Switch gun   [{1}] Pause", ["Y", "Start"]),
        ("LoadingHint", "msgLoadingHint", "Tip: hold {0} to run.", ["Right Mouse"]),
        ("txtSceneName", "msgLoadingLevel", "Level {0}", [25]),
        ("AchievementToastText", "msgAchievementReady", "Achievement ready to claim: {0}", ["Legend of the Herd"]),
        ("SaveFailingText", "msgSaveFailing", "Progress cannot be saved ({0}). Retrying...", ["No space left on device"]),
        ("SaveDamagedBody", "msgSaveDamagedBody", "Your progress started afresh. The damaged file was kept as:", []),
        ("SaveDamagedBody", "msgSaveDamagedLost", "Your progress started afresh. The damaged file could not be kept.", []),
        ("txtStep0", "msgStep0", "Walk with {0} to the glowing marker.", ["the left stick"]),
        ("txtStep1", "msgStep1Pad", "A soldier! Use the right stick to aim at him.", []),
        ("txtStep2", "msgStep2", "Got him in your sights. Fire with [{0}]!", ["Middle Mouse"]),
        ("txtShootHint", "msgShootHint", "[{0}] to shoot", ["Right Ctrl"]),
        ("OpenFailedText", "msgOpenFailed", "The page could not be opened. Its address:", []),
        ("OpenFailedAddress", "", "{0}", ["https://store.hornfire.org/app/org.hornfire.game"]),
        ("txtAchievementProgress3", "", "{0}", ["50/50"]),
        ("BindingFire", "", "{0}", ["Middle Mouse"]),
        ("BindingRun", "", "{0}", ["Left Shift"]),
        ("BindingJump", "", "{0}", ["Right Shift"]),
        ("BindingPause", "", "{0}", ["Backspace"]),
        ("SaveDamagedPath", "", "/home/player/.local/share/hornfire/preferences.corrupt-20261224-101010.json", []),
    ];

    [RenderWindowFact]
    public void EveryLabel_FitsItsBox_InEveryLanguage_AtBothSizes()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(EveryLabel_FitsItsBox_InEveryLanguage_AtBothSizes));
            return;
        }

        RenderWindow.Open(64, 64);
        try
        {
            using var font = UiFont.Load(UiFont.PrepareAsync(), TimeSpan.FromSeconds(3), new EngineLog());
            Assert.False(font.IsBuiltIn, "no TTF font was found (install fonts-dejavu-core)");
            var painter = new TextPainter(font);
            var table = Resources.Load<LocalizationData>(LocalizationManager.AssetName)!.localizationItems.ToDictionary(i => i.key, i => i.values);
            // Key names in the messages' values are shown in the language too: "Right Shift" becomes "Umschalt rechts".
            var keyNames = table.Where(e => e.Key.StartsWith("key", StringComparison.Ordinal)).ToDictionary(e => e.Value[0], e => e.Value);
            var faults = new StringBuilder();
            var checkedLabels = 0;
            foreach (var (w, h) in Sizes)
                foreach (var language in Enum.GetValues<Languages>())
                    foreach (var scene in Scenes)
                    {
                        using var host = Build(scene, language, w, h);
                        var labels = EngineObject.FindObjectsOfType<Text>(includeInactive: true);
                        Assert.NotEmpty(labels);
                        foreach (var label in labels)
                        {
                            var key = label.GetComponent<LocalizedText>()?.key;
                            var text = key is not null && table.TryGetValue(key, out var values) && values[(int)language].Length > 0 ? values[(int)language] : label.text;
                            checkedLabels += Check(painter, label, text, w, h, $"{scene} {language} {w}x{h}", faults);
                        }

                        foreach (var (name, msg, english, args) in Messages)
                        {
                            var label = labels.FirstOrDefault(l => l.gameObject.name == name);
                            if (label is null) continue;
                            var format = msg.Length > 0 && table.TryGetValue(msg, out var v) ? v[(int)language] : english;
                            var shown = args.Select(a => a is string keyName && keyNames.TryGetValue(keyName, out var names) ? names[(int)language] : a).ToArray();
                            Check(painter, label, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, shown), w, h,
                                $"{scene} {language} {w}x{h} ({(msg.Length > 0 ? msg : shown.Length > 0 ? shown[0] : english)})", faults);
                        }
                    }

            Assert.True(checkedLabels > 2000, $"only {checkedLabels} labels were checked");
            Assert.True(faults.Length == 0, "texts that do not fit:\n" + faults);
        }
        finally
        {
            RenderWindow.Close();
        }
    }

    private static int Check(TextPainter painter, Text label, string text, int w, int h, string where, StringBuilder faults)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        var rt = label.rectTransform;
        if (rt is null) return 0;
        var box = rt.GetScreenRect(w, h);
        var scale = label.GetComponentInParent<Canvas>()?.GetScaleFactor(w, h) ?? 1f;
        var size = label.fontSize * scale;
        var (lines, widest, broken) = painter.Fit(text, box.width, size);
        // Bold is drawn twice, a little apart: it is wider by that offset.
        if (label.fontStyle == FontStyle.Bold) widest += Math.Max(1f, size / 28f);
        var height = TextPainter.Height(lines, size);
        // A line height of slack: the painter's line spacing leaves room below the last line's letters.
        var fault = broken ? "a word is cut"
            : widest > box.width + 1f ? $"{widest:0} px wide in {box.width:0}"
            : height > box.height + size * 0.25f ? $"{lines} lines ({height:0} px) in {box.height:0} px"
            : null;
        fault ??= Neighbour(label, Extent(box, label.alignment, widest, height), w, h);
        if (fault is not null) faults.AppendLine($"  {where}: {Path(label)} \"{text}\": {fault}");
        return 1;
    }

    /// <summary>Where the text's ink lies in its box, by its alignment.</summary>
    private static Rect Extent(Rect box, TextAnchor anchor, float width, float height)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column == 0 ? box.x : column == 1 ? box.x + (box.width - width) * 0.5f : box.xMax - width;
        var y = row == 0 ? box.y : row == 1 ? box.y + (box.height - height) * 0.5f : box.yMax - height;
        return new Rect(x, y, width, height);
    }

    /// <summary>
    /// A neighbour the text runs into: a solid element beside it under the same parent (a badge, a
    /// button), shown at the same time, whose rectangle the text's ink overlaps.
    /// </summary>
    private static string? Neighbour(Text label, Rect ink, int w, int h)
    {
        var parent = label.transform.parent;
        if (parent is null || !label.gameObject.activeSelf) return null;
        for (var i = 0; i < parent.childCount; i++)
        {
            var other = parent.GetChild(i).gameObject;
            if (other == label.gameObject || !other.activeSelf) continue;
            var graphic = other.GetComponent<Graphic>();
            if (graphic is null || graphic is Text || !graphic.raycastTarget || graphic.color.a <= 0f) continue;
            var r = other.GetComponent<RectTransform>()?.GetScreenRect(w, h);
            if (r is not { } o) continue;
            // A panel the label sits on, not beside.
            if (o.x <= ink.x && o.y <= ink.y && o.xMax >= ink.xMax && o.yMax >= ink.yMax) continue;
            var dx = Math.Min(o.xMax, ink.xMax) - Math.Max(o.x, ink.x);
            var dy = Math.Min(o.yMax, ink.yMax) - Math.Max(o.y, ink.y);
            if (dx > 1f && dy > 1f) return $"runs into {other.name}";
        }

        return null;
    }

    private static string Path(Text label)
    {
        var parts = new List<string>();
        for (var t = label.transform; t is not null && parts.Count < 3; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static EngineHost Build(string scene, Languages language, int w, int h)
    {
        // Each build is a fresh start: the managers a scene publishes belong to the host before it.
        Hornfire.Game.Testing.GameStatics.Reset();
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.Language, (int)language);
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        var host = new EngineHost(new EngineHostOptions { Input = new ScriptedInput { ScreenWidth = w, ScreenHeight = h }, Preferences = store });
        GameScenes.Register(host);
        host.LoadScene(scene);
        host.RunFor(0.3f);
        return host;
    }
}
