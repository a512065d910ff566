// The dump's view of the screen and the speakers: every named control with what it shows, and
// the sounds playing with the mixer's three volumes. Read through public accessors only.
namespace GoblinTrails.Desktop;

using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class InterfaceDump
{
    /// <summary>"ui": one entry per scene object carrying a control, in creation order, shown or not.</summary>
    public static void WriteUi(Utf8JsonWriter aJson, Host aHost)
    {
        aJson.WriteStartArray("ui");
        foreach (var o in aHost.Objects)
        {
            if (o.IsDestroyed || string.IsNullOrEmpty(o.Name))
            {
                continue;
            }
            string? kind = KindOf(o);
            if (kind == null)
            {
                continue;
            }
            var label = o.GetBehaviour<UiLabel>();
            var button = o.GetBehaviour<UiButton>();
            var slider = o.GetBehaviour<UiSlider>();
            var image = o.GetBehaviour<UiImage>();
            aJson.WriteStartObject();
            aJson.WriteString("name", o.Name);
            aJson.WriteString("kind", kind);
            aJson.WriteBoolean("shown", o.ActiveInHierarchy);
            if (label != null || button != null)
            {
                aJson.WriteString("text", label?.Text ?? button!.Label);
            }
            else
            {
                aJson.WriteNull("text");
            }
            if (slider != null)
            {
                StateDump.Number(aJson, "value", slider.Value);
            }
            else
            {
                aJson.WriteNull("value");
            }
            if (image != null)
            {
                aJson.WriteString("picture", image.Picture);
                StateDump.Number(aJson, "alpha", image.Color.A);
            }
            else
            {
                aJson.WriteNull("picture");
                aJson.WriteNull("alpha");
            }
            aJson.WriteEndObject();
        }
        aJson.WriteEndArray();
    }

    /// <summary>What the object is to a player: a button or slider before the image that is its face, a label, an image, a panel.</summary>
    private static string? KindOf(SceneObject anObject) =>
        anObject.GetBehaviour<UiButton>() != null ? "button"
        : anObject.GetBehaviour<UiSlider>() != null ? "slider"
        : anObject.GetBehaviour<UiLabel>() != null ? "label"
        : anObject.GetBehaviour<UiImage>() != null ? "image"
        : anObject.GetBehaviour<UiPanel>() != null ? "panel"
        : null;

    /// <summary>"audio": the sound entries playing and the mixer's exposed volumes in decibels.</summary>
    public static void WriteAudio(Utf8JsonWriter aJson, Host aHost)
    {
        aJson.WriteStartObject("audio");
        aJson.WriteStartArray("playing");
        var manager = AudioManager.myInstance;
        if (Behaviour.IsAlive(manager))
        {
            foreach (string name in manager!.GetPlayingSoundNames())
            {
                aJson.WriteStringValue(name);
            }
        }
        aJson.WriteEndArray();
        aJson.WriteStartObject("mixer");
        var mixer = aHost.Audio.Mixer;
        foreach (string parameter in new[] { AudioMixer.MainVolumeParameter, AudioMixer.EffectsVolumeParameter, AudioMixer.MusicVolumeParameter })
        {
            if (mixer.GetFloat(parameter, out float decibels))
            {
                StateDump.Number(aJson, parameter, decibels);
            }
            else
            {
                aJson.WriteNull(parameter);
            }
        }
        aJson.WriteEndObject();
        aJson.WriteEndObject();
    }
}
