// Every piece of text the interface shows must stay legible and in place at any window size
// from 640 x 360 to 3840 x 2160: never below 12 pixels, inside the screen, and clear of every
// other piece of text. Checked for the level's HUD and each of its panels, for the menu, and for
// the text of the book's page pictures as the book shows them.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Opens the game's scenes in a real host at many window sizes and measures where their text lands.
/// Live interface elements go through Check, which gets each text's box from TextBox, while the
/// book's pages are laid out line by line with PictureText. Both ways measure with the one font
/// behind Measure. Faults are gathered in a list and asserted at the end, so a failed case names
/// every one it found.
/// </summary>
public sealed class InterfaceLegibilityTests
{
    private static readonly StrokeFont ourFont = new();

    /// <summary>
    /// Each row is width, height, scene and text size in percent.
    /// </summary>
    public static TheoryData<int, int, int, int> Screens()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (640, 360), (800, 600), (1280, 720), (2560, 1080), (3840, 2160), (720, 1280) })
        {
            data.Add(w, h, LevelLibrary.BuildIndexOf(3), 100);
            data.Add(w, h, 1, 100);
        }
        // The tutorial's level label is a word, the longest value the HUD shows.
        foreach (var (w, h) in new[] { (640, 360), (720, 1280) })
        {
            data.Add(w, h, 11, 100);
        }
        // The player's larger text sizes, on the smallest window.
        foreach (int percent in new[] { 125, 150 })
        {
            data.Add(640, 360, LevelLibrary.BuildIndexOf(3), percent);
            data.Add(640, 360, 1, percent);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TextIsNeverTooSmallClippedOrOverlapping(int aWidth, int aHeight, int aScene, int aTextSize)
    {
        // A fresh folder for each case keeps saved progress and settings from leaking between
        // cases.
        string folder = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The text size has to be on disk before the host starts. The doubled braces come out
        // single: {"settings": {"textSize": 125}}.
        File.WriteAllText(Path.Combine(folder, "progress.json"), $"{{\"settings\": {{\"textSize\": {aTextSize}}}}}");
        using var host = new Host(new HostSettings { ScreenWidth = aWidth, ScreenHeight = aHeight, ConsoleLog = false, DataFolder = folder });
        GameContent.Install(host);
        host.Start(aScene);
        // Ninety steps of a sixtieth are one and a half seconds of play before anything is
        // measured.
        for (int i = 0; i < 90; i++)
        {
            host.Step(1f / 60f);
        }
        var problems = new List<string>();
        // An interface that showed nothing would have no faults, so a least number of texts is
        // demanded: one for scene 1, ten for the others.
        Assert.True(Check(host, "as it opens", problems) >= (aScene == 1 ? 1 : 10), "the interface shows its text");
        // Each panel on its own over what is always shown, as the player would open it.
        var panels = new List<UiPanel>();
        foreach (var o in host.Objects)
        {
            // Hidden panels are collected as well; only destroyed objects are left out.
            if (!o.IsDestroyed && o.GetBehaviour<UiPanel>() is { } found)
            {
                panels.Add(found);
            }
        }
        foreach (var panel in panels)
        {
            // The open panels are remembered before they are hidden, so that they can be put back
            // afterwards.
            var shown = panels.Where(p => p.Owner.ActiveSelf).ToList();
            shown.ForEach(p => p.Owner.SetActive(false));
            panel.Owner.SetActive(true);
            var parents = new List<SceneObject>();
            // A panel under a hidden parent would not be active in the hierarchy and Check would
            // pass it over. Only parents that were off are noted, so those already on stay on.
            for (var up = panel.Owner.Parent; up != null; up = up.Parent)
            {
                if (!up.ActiveSelf)
                {
                    parents.Add(up);
                    up.SetActive(true);
                }
            }
            Assert.True(Check(host, $"with \"{panel.Owner.Name}\"", problems) > 0, $"{panel.Owner.Name} shows its text");
            // The order matters: a panel that was open at the start is itself among those shown,
            // so it must be switched off before they are switched on again.
            panel.Owner.SetActive(false);
            parents.ForEach(p => p.SetActive(false));
            shown.ForEach(p => p.Owner.SetActive(true));
        }
        // Proves that the setting written above took effect: 125 percent must give a scale of
        // 1.25.
        Assert.Equal(aTextSize / 100f, host.Screen.TextScale);
        Assert.True(problems.Count == 0, $"{aWidth}x{aHeight}, scene {aScene}, text {aTextSize}%:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(720, 1280)]
    public void BookPageTextIsNeverTooSmallClippedOrOverlapping(int aWidth, int aHeight)
    {
        using var host = new Host(new HostSettings { ScreenWidth = aWidth, ScreenHeight = aHeight, ConsoleLog = false, DataFolder = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N")) });
        GameContent.Install(host);
        host.Start(MenuScene.BuildIndex);
        host.Step(1f / 60f);
        var book = host.FindBehaviour<BookView>()!;
        // A page picture covers one half of the open book.
        float shown = book.ScreenRect.Width / 2f;
        // Every page the book may show: those it holds now and every other picture of a page's size.
        var pictures = book.Pages.Select(name => host.Pictures.Find(name)).OfType<Picture>()
            .Concat(host.Pictures.All.Where(p => p.Width == MenuArt.PageWidth && p.Height == MenuArt.PageHeight))
            .Distinct().ToList();
        // These two checks keep the test from passing on a list of pictures that came out short.
        Assert.Contains(pictures, p => p.Name == MenuPictures.TrailMap);
        Assert.True(pictures.Count >= 11, "every page of the book is checked");
        var problems = new List<string>();
        foreach (var picture in pictures)
        {
            float floor = PictureText.Floor(picture, shown);
            if (aWidth >= 1280 && aHeight >= 720 && floor > 0f)
            {
                // From the reference size up, pages are baked as they are drawn, text and all.
                problems.Add($"{picture.Name} is set anew at {floor} px");
            }
            // Turns picture units into screen pixels: a picture 800 wide shown at 400 has a scale
            // of 0.5, so text of size 20 comes out at 10 px and is reported.
            float scale = shown / picture.Width;
            // Starts anew for each picture, since text on different pages cannot collide.
            var boxes = new List<(string Text, float X, float Y, float W, float H)>();
            foreach (var step in picture.Sketch.Steps.Where(s => s.Kind == PictureStepKind.Text && s.Text.Length > 0))
            {
                // One text step may be laid as several lines, and each is judged on its own.
                foreach (var line in PictureText.Lay(step, floor, Measure))
                {
                    string name = $"{picture.Name} \"{line.Text}\"";
                    if (line.Size * scale < 12f - 0.01f)
                    {
                        problems.Add($"{name} is {line.Size * scale:F1} px");
                    }
                    // The box is in picture units. Its third value, the top edge, comes from an
                    // expression and so gets no name of its own, hence Item3 below.
                    var box = (line.Text, line.X, line.MiddleY - line.Size * 0.5f, line.Width, line.Size);
                    const float Inside = MenuArt.InnerFrame;
                    if (box.X < Inside || box.Item3 < Inside || box.X + box.Width > picture.Width - Inside || box.Item3 + box.Size > picture.Height - Inside)
                    {
                        problems.Add($"{name} runs over the page's frame at ({box.X:F0}, {box.Item3:F0}, {box.Width:F0} x {box.Size:F0})");
                    }
                    // Comparing only with the lines laid before, and adding this one afterwards,
                    // tests each pair once.
                    foreach (var other in boxes)
                    {
                        if (MathF.Min(box.X + box.Width, other.X + other.W) - MathF.Max(box.X, other.X) > 1f &&
                            MathF.Min(box.Item3 + box.Size, other.Y + other.H) - MathF.Max(box.Item3, other.Y) > 1f)
                        {
                            problems.Add($"{name} overlaps \"{other.Text}\"");
                        }
                    }
                    boxes.Add(box);
                }
            }
        }
        Assert.True(problems.Count == 0, $"{aWidth}x{aHeight}, pages {shown:F0} px wide:\n" + string.Join("\n", problems));
    }

    /// <summary>Checks the text shown now and returns how many pieces there are.</summary>
    private static int Check(Host aHost, string aWhen, List<string> someProblems)
    {
        var boxes = new List<(string Name, float X, float Y, float W, float H)>();
        // Distinct is needed because the two searches can find the same element, which would then
        // be reported as overlapping itself.
        foreach (var element in aHost.FindBehaviours<UiElement>().Concat(AllElements(aHost)).Distinct())
        {
            if (!element.IsActiveAndEnabled || element.Canvas is not { IsActiveAndEnabled: true } || !element.Owner.ActiveInHierarchy)
            {
                continue;
            }
            var box = TextBox(element);
            // Elements that carry no text, or only blanks, are neither judged nor counted.
            if (box is not { } b || b.Text.Trim().Length == 0)
            {
                continue;
            }
            string name = $"{element.Owner.Name} \"{b.Text}\"";
            if (b.Size < 12f - 0.01f)
            {
                someProblems.Add($"{aWhen}: {name} is {b.Size:F1} px");
            }
            // Half a pixel over any edge is let through as rounding.
            if (b.X < -0.5f || b.Y < -0.5f || b.X + b.W > aHost.Screen.Width + 0.5f || b.Y + b.H > aHost.Screen.Height + 0.5f)
            {
                someProblems.Add($"{aWhen}: {name} is cut off at ({b.X:F0}, {b.Y:F0}, {b.W:F0} x {b.H:F0})");
            }
            boxes.Add((name, b.X, b.Y, b.W, b.H));
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var c = boxes[j];
                // A pixel of touching is allowed: pieces of one reading ("0/2") are set at the font's own spacing.
                float across = MathF.Min(a.X + a.W, c.X + c.W) - MathF.Max(a.X, c.X);
                // The overlap is the nearer end less the farther start: spans 10 to 60 and 55 to
                // 90 share 5, and spans apart give a negative number. Boxes collide only if they
                // overlap both across and down.
                float down = MathF.Min(a.Y + a.H, c.Y + c.H) - MathF.Max(a.Y, c.Y);
                if (across > 1f && down > 1f)
                {
                    someProblems.Add($"{aWhen}: {a.Name} overlaps {c.Name}");
                }
            }
        }
        return boxes.Count;
    }

    /// <summary>
    /// Walks the behaviours of every object not destroyed, hidden ones included; Check sorts those
    /// out.
    /// </summary>
    private static IEnumerable<UiElement> AllElements(Host aHost)
    {
        foreach (var o in aHost.Objects)
        {
            if (o.IsDestroyed)
            {
                continue;
            }
            foreach (var b in o.Behaviours)
            {
                if (b is UiElement e)
                {
                    yield return e;
                }
            }
        }
    }

    /// <summary>Where the painter puts an element's text, as the font measures it: the capitals' band with room for descenders.</summary>
    private static (string Text, float Size, float X, float Y, float W, float H)? TextBox(UiElement anElement)
    {
        var (x, y, w, h) = anElement.ScreenRect;
        switch (anElement)
        {
            case UiLabel label:
            {
                string text = label.Text ?? "";
                // The size is the one the label settles on after fitting, not the one it asks for,
                // so the 12 pixel rule judges what is shown.
                float size = label.FittedPixels(Measure);
                float width = Measure(text, size);
                // The pen is the text's left edge. Any other alignment is centred: text 80 wide in
                // a box 200 wide at x 100 starts at 160.
                float pen = label.Align switch
                {
                    UiLabel.Alignment.Left => x,
                    UiLabel.Alignment.Right => x + w - width,
                    _ => x + (w - width) / 2f,
                };
                return (text, size, pen, y + h / 2f - size * 0.5f, width, size);
            }
            case UiButton button:
            {
                string text = button.Label ?? "";
                // A button without an active face loses a strip at its bottom, at least 1 pixel
                // but no more than 15% of its height. At scale 1 that is 4 for a height of 40, but
                // 3 for a height of 20. The text is fitted to and centred in what is left above
                // it.
                float lip = button.Face is { IsActiveAndEnabled: true } ? 0f : MathF.Min(MathF.Max(1f, 4f * button.Scale), h * 0.15f);
                var (size, width) = UiPainter.ButtonText(text, h - lip, w, Measure, button.Host.Screen.TextScale);
                return (text, size, x + (w - width) / 2f, y + (h - lip) / 2f - size * 0.5f, width, size);
            }
            // Null tells Check that this kind of element has no text to judge.
            default:
                return null;
        }
    }

    /// <summary>
    /// The font measures in its own units, which are scaled here to pixels for the given size.
    /// </summary>
    private static float Measure(string aText, float aSize) => ourFont.Measure(aText) * StrokeFont.UnitsToPixels(aSize);
}
