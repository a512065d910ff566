// The Daily button's work: makes today's level off the frame loop (the same level for every
// player on that date), says so on the page while it is being made, and starts it once it is
// ready; a day's level made once is kept for the run. Lives on the menu's book.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class DailyStart : Behaviour
{
    internal UiLabel? myStatus;

    private Task<string>? myMaking;
    private CancellationTokenSource? myCancel;
    private DateOnly myDate;

    /// <summary>Makes the level file text of a day's puzzle; runs on a worker.</summary>
    internal Func<DateOnly, CancellationToken, string> myMaker = DailyLevels.Make;

    public bool IsMaking => myMaking != null;

    public void Begin()
    {
        if (myMaking != null)
        {
            return;
        }
        var game = GameManager.Instance();
        myDate = game.Today();
        if (game.DailyText(myDate) is string made)
        {
            Play(made);
            return;
        }
        myCancel = new CancellationTokenSource();
        var token = myCancel.Token;
        var maker = myMaker;
        var date = myDate;
        myMaking = Task.Run(() => maker(date, token), token);
        Say("Making today's trail...");
        if (game.WaitsForBackgroundWork())
        {
            // A scripted run starts the level in this frame, whatever the machine's speed.
            ((IAsyncResult)myMaking).AsyncWaitHandle.WaitOne();
            OnFrame();
        }
    }

    protected override void OnFrame()
    {
        if (myMaking == null || !myMaking.IsCompleted)
        {
            return;
        }
        var task = myMaking;
        myMaking = null;
        if (!task.IsCompletedSuccessfully)
        {
            Host.Log.Warning($"Today's trail could not be made: {task.Exception?.GetBaseException().Message ?? "cancelled"}");
            Say("Today's trail could not be made");
            return;
        }
        GameManager.Instance().KeepDailyText(myDate, task.Result);
        Play(task.Result);
    }

    private void Play(string aText)
    {
        var game = GameManager.Instance();
        LevelFile file;
        try
        {
            file = LevelFileParser.Parse(aText, $"daily-{DailyProgress.Format(myDate)}.level", anIndexRequired: false);
        }
        catch (LevelFileException exception)
        {
            Host.Log.Warning($"Today's trail is no level: {exception.Message}");
            Say("Today's trail could not be made");
            return;
        }
        game.PlayCatalogLevel(CatalogLevel.Daily(myDate, file));
    }

    private void Say(string aText)
    {
        if (IsAlive(myStatus))
        {
            myStatus!.Text = aText;
        }
    }

    protected override void OnDestroyed()
    {
        // Leaving the menu while the level is made: the work stops and nothing waits for it.
        myCancel?.Cancel();
    }
}
