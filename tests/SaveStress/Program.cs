// Saves in a tight loop until it is killed: the save tests start it, kill it at a random
// moment and check that save.data still loads. Not part of the game.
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
        }
    }
}
