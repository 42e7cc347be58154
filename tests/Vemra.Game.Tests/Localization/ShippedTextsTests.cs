using System.Numerics;
using System.Text.RegularExpressions;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Localization;

/// <summary>
/// Every text the shipped scenes and their prefabs put on screen or in the world, in Turkish and in English: each shows
/// the active language's form and none shows the other language's.
/// </summary>
[Collection("GameLanguage")]
public partial class ShippedTextsTests
{
    // Texts no language owns: the game's name, the frame-rate mark, the keypad's clear key, and the language buttons,
    // each naming its language in that language. Digits, signs and punctuation alone are neutral too.
    static readonly HashSet<string> Neutral = ["VEMRA", "60 FPS", "C", "Türkçe", "English"];

    // The intro shows one of these two by its clip, which the language picks (checked on its own below).
    static readonly HashSet<string> PickedByTheIntroClip = ["StoryEn", "StoryTr"];

    [GeneratedRegex(@"^[\p{N}\p{P}\p{S}\s]*$")]
    private static partial Regex NoWords();

    [GeneratedRegex("[çğıöşüÇĞİÖŞÜ]")]
    private static partial Regex TurkishLetter();

    public static TheoryData<string, string> ScenesAndCodes()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in ShippedContent.NewRuntime().Scenes.BuildList)
            foreach (var code in new[] { "id", "tr" })
                data.Add(scene, code);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndCodes))]
    public void Every_text_of_a_shipped_scene_shows_the_active_language_only(string sceneName, string code)
    {
        var (runtime, labels) = Load(sceneName, code);
        ShowAll(runtime, labels);

        var problems = Check(labels, code == "id");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The five on-screen controls and every other English caption of the menus and panels, as the scenes write them.
    [Theory]
    [InlineData("Crouch", "Drop", "Unhide", "Interact", "Pause")]
    [InlineData("Paused", "CONTINUE", "OPTIONS", "SAVE", "MAIN MENU", "Exit")]
    [InlineData("Options", "Volume", "Mouse sensitivity", "Brightness", "Captions for sounds", "Graphics", "Low", "Medium", "High", "Controls", "Back")]
    [InlineData("Move forward", "Interact", "Reset to defaults", "Press an action's key, then the new key. Esc cancels.")]
    [InlineData("lives", "GAME OVER", "ESCAPE!", "New Game", "Intro", "Runner", "Skip", "OK")]
    [InlineData("Loading...", "a house that keeps you", "START", "NEXT", "LEVEL COMPLETE", "Rag", "Molotov", "Glass Bottle", "Alchol")]
    public void No_English_caption_shows_in_Turkish_in_any_scene(params string[] english)
    {
        foreach (var sceneName in ShippedContent.NewRuntime().Scenes.BuildList)
        {
            var (runtime, labels) = Load(sceneName, "id");
            ShowAll(runtime, labels);
            foreach (var label in labels)
                Assert.False(english.Contains(((ITextLabel)label).Text), $"{sceneName}: {label.Object.Path} shows \"{((ITextLabel)label).Text}\"");
        }
    }

    [Theory]
    [InlineData("tr", "/Canvas/Menu/Turkish", true)]
    [InlineData(null, "/Canvas/Menu/English", false)]
    public void A_language_button_of_the_main_menu_switches_every_text(string? stored, string button, bool turkish)
    {
        var (runtime, labels) = Load("MainMenu", stored);
        Assert.NotEmpty(Check(labels, turkish));
        Click(runtime, button);
        Assert.Empty(Check(labels, turkish));
        ShowAll(runtime, labels);
        var problems = Check(labels, turkish);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(turkish ? "D\u00FC\u015F\u00FCk" : "Low", At(runtime, "/Canvas/SettingsPanel/Quality/Caption").text);
    }

    [Theory]
    [InlineData("id", "Duraklat\u0131ld\u0131", "OYUNA DEVAM ET")]
    [InlineData("tr", "Paused", "CONTINUE")]
    public void The_pause_panel_shows_its_language_in_the_very_frame_it_opens(string code, string title, string resume)
    {
        var (runtime, _) = Load("House", code);
        runtime.Advance(13.2f); // the intro and the lives screen
        runtime.Input.SetKey(Key.Escape, true);
        runtime.Frames(1);
        Assert.True(runtime.ActiveScene!.FindPath("/LevelUi/PausePanel")!.ActiveInHierarchy);
        Assert.Equal(title, At(runtime, "/LevelUi/PausePanel/Label").text);
        Assert.Equal(resume, At(runtime, "/LevelUi/PausePanel/Resume/Label").text);
    }

    [Theory]
    [InlineData("id", "House", "/LevelUi/Intro", null)]
    [InlineData("tr", "House", "/LevelUi/Intro", null)]
    [InlineData("id", "MainMenu", "/Canvas/Intro", "/Canvas/Menu/Intro")]
    [InlineData("tr", "MainMenu", "/Canvas/Intro", "/Canvas/Menu/Intro")]
    public void The_intro_tells_the_story_in_the_active_language(string code, string sceneName, string intro, string? button)
    {
        var (runtime, _) = Load(sceneName, code);
        if (button != null) Click(runtime, button);
        runtime.Advance(2f);
        var scene = runtime.ActiveScene!;
        bool turkish = code == "id";
        Assert.Equal(turkish, scene.FindPath(intro + "/StoryTr")!.ActiveInHierarchy);
        Assert.Equal(!turkish, scene.FindPath(intro + "/StoryEn")!.ActiveInHierarchy);
    }

    static UiText At(Runtime runtime, string path) => runtime.ActiveScene!.FindPath(path)!.GetComponent<UiText>()!;

    /// <summary>The scene started in a language (null: nothing stored, a first run) and the texts its files put in it.</summary>
    static (Runtime, List<Component>) Load(string sceneName, string? code)
    {
        var runtime = ShippedContent.NewRuntime(o =>
            o.BuildSettings = BuildSettings.Load(Path.Combine(ShippedContent.Folder, "build.json")));
        runtime.Input.ScreenSize = new Vector2(1920, 1080);
        if (code != null) runtime.Preferences.SetString(PrefKeys.GameLanguage, code);
        var scene = runtime.Scenes.LoadNow(sceneName);
        // Taken before the first frame: texts made later by the desktop's stand-in ad network are not the game's.
        var labels = new List<Component>();
        foreach (var label in AllLabels(scene)) labels.Add((Component)label);
        runtime.Frames(2);
        return (runtime, labels);
    }

    static List<ITextLabel> AllLabels(Scene scene)
    {
        var all = new List<ITextLabel>();
        scene.FindAll(all);
        return all;
    }

    /// <summary>Shows every panel that holds a text, as its menu, button or step would, and lets one frame run.</summary>
    static void ShowAll(Runtime runtime, List<Component> labels)
    {
        foreach (var label in labels)
            for (var o = label.Object; o != null; o = o.Parent)
                if (!o.ActiveSelf && !PickedByTheIntroClip.Contains(o.Name)) o.SetActive(true);
        runtime.Frames(1);
    }

    static List<string> Check(List<Component> labels, bool turkish)
    {
        var problems = new List<string>();
        var table = GameLanguage.gl!.langID;
        var captions = labels.Count == 0 ? [] : Captions(labels[0].Object.Scene);
        foreach (var c in labels)
        {
            var obj = c.Object;
            if (!obj.ActiveInHierarchy) continue;
            string shown = ((ITextLabel)c).Text;
            string? expected;
            if (PickedByTheIntroClip.Contains(obj.Name))
            {
                if (obj.Name.EndsWith("Tr", StringComparison.Ordinal) != turkish) problems.Add($"{obj.Path}: the other language's story shows");
                continue;
            }
            var say = obj.GetComponent<Say>();
            var two = obj.GetComponent<TwoLanguageText>();
            if (say != null)
            {
                if (!table.TryGetValue(say.defaultText, out var turkishForm))
                    problems.Add($"{obj.Path}: \"{say.defaultText}\" is not in the language table");
                expected = turkish ? turkishForm : say.defaultText;
            }
            else if (two != null)
            {
                if (two.turkish.Length == 0 || two.english.Length == 0) problems.Add($"{obj.Path}: a form is empty");
                expected = turkish ? two.turkish : two.english;
            }
            else if (obj.Parent?.GetComponent<KeyBindingRow>() is { } row)
            {
                // A controls screen's key: named in the active language, for the key the screen holds.
                expected = KeyNames.Of(row.screen.Bindings[row.action], turkish);
            }
            else if (captions.TryGetValue(c, out var choices))
            {
                var (dropdown, lists) = choices;
                if (lists.english.Count != lists.turkish.Count) problems.Add($"{obj.Path}: the two lists differ in length");
                expected = (turkish ? lists.turkish : lists.english)[dropdown.Value];
            }
            else
            {
                // A text of one language only: it must have no words.
                if (!NoWords().IsMatch(shown) && !Neutral.Contains(shown))
                    problems.Add($"{obj.Path}: \"{shown}\" has no form in the other language");
                expected = shown;
            }
            if (shown != expected) problems.Add($"{obj.Path}: shows \"{shown}\", expected \"{expected}\"");
            else if (!turkish && TurkishLetter().IsMatch(shown) && !Neutral.Contains(shown))
                problems.Add($"{obj.Path}: \"{shown}\" shows Turkish letters in English");
        }
        return problems;
    }

    /// <summary>The caption texts of dropdowns that have entries in both languages, with their dropdown.</summary>
    static Dictionary<Component, (Dropdown dropdown, TwoLanguageChoices lists)> Captions(Scene scene)
    {
        var dropdowns = new List<Dropdown>();
        scene.FindAll(dropdowns);
        var captions = new Dictionary<Component, (Dropdown, TwoLanguageChoices)>();
        foreach (var d in dropdowns)
            if (d.captionText != null && d.GetComponent<TwoLanguageChoices>() is { } lists) captions[d.captionText] = (d, lists);
        return captions;
    }
}
