// Stands where a scene's fade behaviour would: it receives the events of a fade-out clip and
// remembers the game time of each call, so a test sees when the clip called back.
namespace GoblinTrails.Platform.Tests;

public sealed class FadeReceiver : Behaviour
{
    public List<float> Completed { get; } = new();

    public List<int> Levels { get; } = new();

    public void OnFadeComplete() => Completed.Add(Host.Time.Time);

    public void LoadLevel(int aLevel) => Levels.Add(aLevel);

    public void Fail() => throw new InvalidOperationException("receiver broke");
}
