// What the intro needs of its video player: prepare, play, stop (a skip), whether the video is
// prepared and playing, and whether preparing it failed for good (a missing or broken file).
namespace GoblinTrails.Game;

public interface IIntroVideo
{
    bool IsPrepared { get; }

    bool IsPlaying { get; }

    bool HasFailed { get; }

    void Prepare();

    void Play();

    void Stop();
}
