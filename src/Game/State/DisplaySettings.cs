// The player's display settings: fullscreen, a window size preset, vsync, the text size and
// reduced motion. Kept in the progress file's "settings" section; anything missing or not
// understood there reads as the default, which is how the game has always looked.
namespace GoblinTrails.Game;

using System.Text.Json.Nodes;

public sealed record DisplaySettings
{
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (960, 540)];

    public static readonly int[] TextSizes = [100, 125, 150];

    public bool Fullscreen { get; init; }

    /// <summary>A preset of <see cref="WindowSizes"/>, or null: the size the window was opened at.</summary>
    public int? WindowSize { get; init; }

    public bool Vsync { get; init; } = true;

    /// <summary>Percent: 100, 125 or 150.</summary>
    public int TextSize { get; init; } = 100;

    /// <summary>No bumps, hops, flourish or camera glide; page turns shortened.</summary>
    public bool ReducedMotion { get; init; }

    public float TextScale => TextSize / 100f;

    public string WindowSizeText => WindowSize is int i ? $"{WindowSizes[i].Width}x{WindowSizes[i].Height}" : "";

    public static DisplaySettings Read(JsonObject aSection)
    {
        var settings = new DisplaySettings();
        if (Bool(aSection, "fullscreen") is bool fullscreen)
        {
            settings = settings with { Fullscreen = fullscreen };
        }
        if (Bool(aSection, "vsync") is bool vsync)
        {
            settings = settings with { Vsync = vsync };
        }
        if (Bool(aSection, "reducedMotion") is bool reduced)
        {
            settings = settings with { ReducedMotion = reduced };
        }
        if (aSection["textSize"] is JsonValue text && text.TryGetValue(out int percent) && Array.IndexOf(TextSizes, percent) >= 0)
        {
            settings = settings with { TextSize = percent };
        }
        if (aSection["windowSize"] is JsonValue size && size.TryGetValue(out string? name))
        {
            int index = Array.FindIndex(WindowSizes, s => $"{s.Width}x{s.Height}" == name);
            if (index >= 0)
            {
                settings = settings with { WindowSize = index };
            }
        }
        return settings;
    }

    /// <summary>Writes these settings into the section, keeping whatever else it holds.</summary>
    public JsonObject WriteInto(JsonObject aSection)
    {
        aSection["fullscreen"] = Fullscreen;
        aSection["vsync"] = Vsync;
        aSection["textSize"] = TextSize;
        aSection["reducedMotion"] = ReducedMotion;
        if (WindowSize != null)
        {
            aSection["windowSize"] = WindowSizeText;
        }
        else
        {
            aSection.Remove("windowSize");
        }
        return aSection;
    }

    private static bool? Bool(JsonObject aSection, string aKey) =>
        aSection[aKey] is JsonValue value && value.TryGetValue(out bool flag) ? flag : null;

    /// <summary>The next of a cycle of values, after <paramref name="aCurrent"/>.</summary>
    public DisplaySettings Next(string aControl) => aControl switch
    {
        DisplayControls.Fullscreen => this with { Fullscreen = !Fullscreen },
        DisplayControls.Vsync => this with { Vsync = !Vsync },
        DisplayControls.ReducedMotion => this with { ReducedMotion = !ReducedMotion },
        DisplayControls.TextSize => this with { TextSize = TextSizes[(Array.IndexOf(TextSizes, TextSize) + 1) % TextSizes.Length] },
        DisplayControls.WindowSize => this with { WindowSize = ((WindowSize ?? -1) + 1) % WindowSizes.Length },
        _ => this,
    };
}
