// The game's access points resolve through the host running on the calling thread, so its tests
// run side by side; what the window library allows once per process goes through one collection.
using System.Runtime.CompilerServices;
using GoblinTrails.Game;

[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]

namespace GoblinTrails.Game.Tests
{
    internal static class AssemblySetup
    {
        /// <summary>
        /// Sounds are cached in the first data folder the process is given; a test's own folder
        /// goes when the test ends, so every run of the tests keeps them in a folder of its own.
        /// </summary>
        [ModuleInitializer]
        internal static void UseOneSoundCache()
        {
            string folder = Directory.CreateTempSubdirectory("goblin-tests-sounds-").FullName;
            SoundBank.UseCacheIn(folder);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TempFolder.Delete(folder);
        }
    }
}
