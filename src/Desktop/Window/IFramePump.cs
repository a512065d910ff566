// Work the window drives once per frame next to the host, such as streaming the mixer's
// samples to the audio device. Opened after the host starts, closed after it shuts down.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;

public interface IFramePump
{
    /// <summary>Once, after the window opened and the host started. A failure here is a warning and the pump is dropped.</summary>
    void Open(Host aHost);

    /// <summary>Every frame, after the host's step and before drawing, with the frame's real seconds.</summary>
    void Pump(Host aHost, float aDeltaSeconds);

    /// <summary>Once, after the host shut down and before the window closes.</summary>
    void Close();
}
