// The names scripts and recordings give keys and pad buttons: "key CtrlZ" for a keyboard key,
// "pad A" for a gamepad button (the Pad prefix of its enum value left out).
namespace GoblinTrails.Platform;

public static class KeyNames
{
    private const string PadPrefix = "Pad";

    public static bool IsPad(Key aKey) => aKey is >= Key.PadUp and <= Key.PadR3;

    /// <summary>The word that follows "key" or "pad" for this key.</summary>
    public static string NameOf(Key aKey)
    {
        string name = aKey.ToString();
        return IsPad(aKey) ? name[PadPrefix.Length..] : name;
    }

    /// <summary>The script line that presses it alone: "key NAME" or "pad NAME".</summary>
    public static string VerbOf(Key aKey) => (IsPad(aKey) ? "pad " : "key ") + NameOf(aKey);

    /// <summary>The keyboard key (any case) or, with <paramref name="aPad"/>, the pad button of that name.</summary>
    public static bool TryParse(string aName, bool aPad, out Key aKey)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (IsPad(key) == aPad && string.Equals(NameOf(key), aName, StringComparison.OrdinalIgnoreCase))
            {
                aKey = key;
                return true;
            }
        }
        aKey = default;
        return false;
    }
}
