// Saves in a tight loop until it is killed: the save tests start it, kill it at a random
// moment and check that save.data and progress.json still load. Not part of the game.
namespace GoblinTrails.SaveStress;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class Program
{
    public static int Main(string[] someArgs)
    {
        if (someArgs.Length != 1)
        {
            Console.Error.WriteLine("usage: GoblinTrails.SaveStress DATA_DIR");
            return 2;
        }
        var host = new Host(new HostSettings { DataFolder = someArgs[0], CaptureLog = false });
        GameContent.Install(host);
        var game = GameManager.Instance();
        Console.WriteLine("saving");
        Console.Out.Flush();
        for (int i = 0; ; i++)
        {
            game.GetLevelDatas()[i % 10].SetNumberOfMovesUsedToComplete(i);
            game.SetAudio(Sound.eAudioTypes.eSFX, (i % 100) / 100f);
            game.GetProgress().RecordWin($"2-{i % 10 + 1}", 100f - i % 50, 20 - i % 7, 0, i % 3 == 0);
        }
    }
}
