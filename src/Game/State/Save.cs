// The record of progress and settings that save.data holds: per-level results, volumes, tutorial step, menu values.
// Made fresh for each write or read and dropped after it; SaveCodec turns it into the file's bytes and back.
namespace GoblinTrails.Game;

public sealed class Save
{
    public const int LevelCount = 10;

    // Best time and move count a level has before anyone beats it; large enough that any run is better.
    public const float UnbeatenTime = 2000000000.0f;
    public const int UnbeatenMoves = 2000000000;

    public const float DefaultVolume = 0.5f;
    public const int DefaultTutorialProgress = 1;

    // The declared order is the order of the members in the file.
    private bool[] myLevelsCompleted;
    private bool[] myLevelsUnlocked;
    private float[] myTimeTakenForEachLevel;
    private int[] myMovesUsedForEachLevel;
    private float myMasterVolume;
    private float mySFXVolume;
    private float myMusicVolume;
    private int myTutorialProgress;
    private int myCurrentPage;
    private int mySpriteIndex;

    // A fresh record: the first two levels open, nothing completed, no best results, half volume.
    public Save()
    {
        myLevelsCompleted = new bool[LevelCount];
        myLevelsUnlocked = new bool[LevelCount];
        myLevelsUnlocked[0] = true;
        myLevelsUnlocked[1] = true;
        myTimeTakenForEachLevel = new float[LevelCount];
        Array.Fill(myTimeTakenForEachLevel, UnbeatenTime);
        myMovesUsedForEachLevel = new int[LevelCount];
        Array.Fill(myMovesUsedForEachLevel, UnbeatenMoves);
        myMasterVolume = DefaultVolume;
        mySFXVolume = DefaultVolume;
        myMusicVolume = DefaultVolume;
        myTutorialProgress = DefaultTutorialProgress;
        myCurrentPage = 0;
        mySpriteIndex = 0;
    }

    // A record as read from a file; the arrays are taken as they are, whatever their length.
    internal Save(
        bool[] someLevelsCompleted,
        bool[] someLevelsUnlocked,
        float[] someTimesTaken,
        int[] someMovesUsed,
        float aMasterVolume,
        float aSFXVolume,
        float aMusicVolume,
        int aTutorialProgress,
        int aCurrentPage,
        int aSpriteIndex)
    {
        myLevelsCompleted = someLevelsCompleted;
        myLevelsUnlocked = someLevelsUnlocked;
        myTimeTakenForEachLevel = someTimesTaken;
        myMovesUsedForEachLevel = someMovesUsed;
        myMasterVolume = aMasterVolume;
        mySFXVolume = aSFXVolume;
        myMusicVolume = aMusicVolume;
        myTutorialProgress = aTutorialProgress;
        myCurrentPage = aCurrentPage;
        mySpriteIndex = aSpriteIndex;
    }

    // Entries past the end of the list are left false, false, 0 and 0, not at the fresh values.
    // The list holds at most ten levels; should it ever hold more, the arrays grow with it rather than
    // drop the player's results for the extra levels.
    public void SaveLevelDatas(IReadOnlyList<ISaveableLevel?> someLevelDatas)
    {
        ArgumentNullException.ThrowIfNull(someLevelDatas);
        int length = Math.Max(LevelCount, someLevelDatas.Count);
        bool[] completed = new bool[length];
        bool[] unlocked = new bool[length];
        float[] times = new float[length];
        int[] moves = new int[length];
        for (int index = 0; index < someLevelDatas.Count; index++)
        {
            // A missing entry in the level list keeps the blank values instead of failing the save.
            ISaveableLevel? level = someLevelDatas[index];
            if (level is null)
            {
                continue;
            }
            unlocked[index] = level.IsUnlocked;
            completed[index] = level.IsCompleted;
            times[index] = level.TimeTakenToComplete;
            moves[index] = level.MovesUsedToComplete;
        }
        myLevelsCompleted = completed;
        myLevelsUnlocked = unlocked;
        myTimeTakenForEachLevel = times;
        myMovesUsedForEachLevel = moves;
    }

    // Blank arrays of nine entries each. Nothing in the game calls it; it stays for tools and tests.
    public void ResetSavedLevelDatas()
    {
        const int resetLength = 9;
        myLevelsCompleted = new bool[resetLength];
        myLevelsUnlocked = new bool[resetLength];
        myTimeTakenForEachLevel = new float[resetLength];
        myMovesUsedForEachLevel = new int[resetLength];
    }

    public void SaveVolumes(float aMasterVolume, float aSFXVolume, float aMusicVolume)
    {
        myMasterVolume = aMasterVolume;
        mySFXVolume = aSFXVolume;
        myMusicVolume = aMusicVolume;
    }

    public void SaveTutorialProgress(int aTutorialProgress) => myTutorialProgress = aTutorialProgress;

    public void SaveCurrentPage(int aCurrentPage) => myCurrentPage = aCurrentPage;

    public void SaveSpriteIndex(int aSpriteIndex) => mySpriteIndex = aSpriteIndex;

    public bool[] GetLevelsCompleted() => myLevelsCompleted;

    public bool[] GetLevelsUnlocked() => myLevelsUnlocked;

    public float[] GetTimeTakenForEachLevel() => myTimeTakenForEachLevel;

    public int[] GetMovesUsedForEachLevel() => myMovesUsedForEachLevel;

    public float GetMasterVolume() => myMasterVolume;

    public float GetSFXVolume() => mySFXVolume;

    public float GetMusicVolume() => myMusicVolume;

    public int GetTutorialProgress() => myTutorialProgress;

    public int GetCurrentPage() => myCurrentPage;

    public int GetSpriteIndex() => mySpriteIndex;
}
