// Measures one save write (encode and atomic replace, flushed to disk) and one save load (read and decode).
// Run with `dotnet run -c Release --project bench -- --filter *SaveFile* --inProcess`; a write happens on every volume change.
using BenchmarkDotNet.Attributes;
using GoblinTrails.Game;
using GoblinTrails.Platform;

namespace GoblinTrails.Bench;

[MemoryDiagnoser]
[MedianColumn]
public class SaveFileBenchmarks
{
    private const string FileName = "save.data";
    private const string LibraryName = "GoblinTrails.Game";

    private string myRoot = string.Empty;
    private PersistentDataFolder myFolder = null!;
    private Save mySave = null!;
    private byte[] myBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        myRoot = Directory.CreateTempSubdirectory("goblintrails-bench-").FullName;
        myFolder = new PersistentDataFolder(myRoot);
        mySave = new Save();
        mySave.SaveVolumes(0.3f, 0.6f, 0.9f);
        mySave.SaveTutorialProgress(3);
        myBytes = SaveCodec.Encode(mySave, LibraryName);
        myFolder.ReplaceAtomically(FileName, myBytes);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(myRoot, recursive: true);

    [Benchmark]
    public void EncodeAndReplace() => myFolder.ReplaceAtomically(FileName, SaveCodec.Encode(mySave, LibraryName));

    [Benchmark]
    public Save? ReadAndDecode() => SaveCodec.TryDecode(myFolder.ReadAllBytes(FileName), out Save? save) ? save : null;

    // The codec alone, without the file system, to see what the format itself costs.
    [Benchmark]
    public byte[] EncodeOnly() => SaveCodec.Encode(mySave, LibraryName);

    [Benchmark]
    public Save? DecodeOnly() => SaveCodec.TryDecode(myBytes, out Save? save) ? save : null;
}
