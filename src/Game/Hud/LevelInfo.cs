// The level's counters on the HUD: level number (or "Tutorial", or a catalog ID), goblins in the level, goblins
// connected to their end tiles, and moves made. Set up before the first frame; the end tiles
// and the sound registry change the counts during play.
namespace GoblinTrails.Game;

using System.Globalization;
using GoblinTrails.Platform;

public sealed class LevelInfo : Behaviour
{
    internal UiLabel? myLevelTxt;
    internal UiLabel? myTotalGoblinsTxT;
    internal UiLabel? myConnectedGoblinTxt;
    internal UiLabel? myMovesCounterTxt;
    internal int myNumberOfMovesDone;
    internal int myLevelNr;
    internal int myConnectedGoblins;
    internal int myTotalGoblins;

    protected override void OnStart()
    {
        var level = GameManager.Instance().GetCurrentLevelData();
        if (Host.Scenes.ActiveName == LevelLibrary.TutorialSceneName)
        {
            Write(myLevelTxt, "Tutorial");
        }
        else if (level != null && level.GetLevelIndex() == LevelFile.NoIndex)
        {
            // A level without a save slot is numbered by the catalog ("2-7"); the day's puzzle is the daily.
            Write(myLevelTxt, level.myDailyDate != null ? "Daily" : level.myCatalogId ?? "-");
        }
        else if (level != null)
        {
            myLevelNr = level.GetLevelIndex() + 1;
            Write(myLevelTxt, myLevelNr);
        }
        myNumberOfMovesDone = 0;
        myConnectedGoblins = 0;
        if (level != null)
        {
            myTotalGoblins = level.GetNumOfGoblins();
            Write(myTotalGoblinsTxT, myTotalGoblins);
        }
    }

    public void AddMove()
    {
        myNumberOfMovesDone++;
        Write(myMovesCounterTxt, myNumberOfMovesDone);
    }

    public void ConnectGoblins()
    {
        myConnectedGoblins++;
        Write(myConnectedGoblinTxt, myConnectedGoblins);
    }

    public void DisconnectGoblin()
    {
        myConnectedGoblins--;
        Write(myConnectedGoblinTxt, myConnectedGoblins);
    }

    public void ResetLvlInfo()
    {
        // Only what play has changed goes back to zero; the level number and goblin total stay, as
        // they belong to the level.
        myNumberOfMovesDone = 0;
        Write(myMovesCounterTxt, "0");
        myConnectedGoblins = 0;
        Write(myConnectedGoblinTxt, "0");
    }

    public int GetMovesUsedToComplete() => myNumberOfMovesDone;

    public UiLabel? GetLevelTxt() => myLevelTxt;

    public UiLabel? GetTotalGoblinsTxt() => myTotalGoblinsTxT;

    public UiLabel? GetConnectedGoblinTxt() => myConnectedGoblinTxt;

    public UiLabel? GetMovesCounterTxt() => myMovesCounterTxt;

    public int GetConnectedGoblins() => myConnectedGoblins;

    public int GetTotalGoblins() => myTotalGoblins;

    public void OnLevelWinEvent()
    {
    }

    public void ResetGame() => Host.Scenes.LoadScene(Host.Scenes.ActiveBuildIndex);

    /// <summary>
    /// The invariant culture keeps the digits the same whatever the player's locale.
    /// </summary>
    internal static void Write(UiLabel? aLabel, int aValue) => Write(aLabel, aValue.ToString(CultureInfo.InvariantCulture));

    internal static void Write(UiLabel? aLabel, string aText)
    {
        // An unset label is skipped, so the counts still work without it.
        if (aLabel != null)
        {
            aLabel.Text = aText;
        }
    }
}
