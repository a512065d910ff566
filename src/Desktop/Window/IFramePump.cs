// Work the window drives once per frame next to the host, such as streaming the mixer's
// samples to the audio device. Prepared while the window opens, opened after the host starts,
// closed after it shuts down.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;

public interface IFramePump
{
    /// <summary>
    /// Once, on a worker while the window opens: what needs neither the window nor the host, such
    /// as opening the sound card. It does not throw; <see cref="Open"/> reports what went wrong.
    /// </summary>
    void Prepare()
    {
    }

    /// <summary>Once, after the window opened and the host started. A failure here is a warning and the pump is dropped.</summary>
    void Open(Host aHost);

    /// <summary>Every frame, after the host's step and before drawing, with the frame's real seconds.</summary>
    void Pump(Host aHost, float aDeltaSeconds);

    /// <summary>After the host shut down, or when the run ends before it opened; a second call does nothing.</summary>
    void Close();
}
