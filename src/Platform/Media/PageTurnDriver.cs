// Turns its object's book one leaf at a time, in steps each followed by turn time / steps, then
// lets go; with automatic turning on it turns the book through to its last page from the start.
namespace GoblinTrails.Platform;

using System.Collections;

public sealed class PageTurnDriver : Behaviour
{
    private BookView? myBound;

    /// <summary>The book it turns; taken from its own scene object when it is created, if not given.</summary>
    public BookView? Book { get; set; }

    /// <summary>Seconds of game time a whole turn takes.</summary>
    public float TurnTime { get; set; } = 1f;

    public int Steps { get; set; } = 40;

    /// <summary>Turns the book through all its pages by itself from its start; content that turns by buttons switches this off.</summary>
    public bool AutoTurn { get; set; } = true;

    /// <summary>Seconds the book lies open between two automatic turns.</summary>
    public float AutoTurnPause { get; set; } = 1f;

    /// <summary>Set when a turn is accepted, cleared by the book's turn-complete notification.</summary>
    public bool IsTurning { get; private set; }

    protected internal override void OnCreate()
    {
        Book ??= Owner.GetBehaviour<BookView>();
        Bind();
    }

    protected internal override void OnStart()
    {
        Bind();
        if (AutoTurn)
        {
            StartSequence(TurnThrough());
        }
    }

    /// <summary>Turns one leaf forward; does nothing while a turn runs or when the book's page is not below its page count.</summary>
    public bool TurnForward() => Book != null && Book.CurrentPage < Book.PageCount && Turn(1);

    /// <summary>Turns one leaf back; does nothing while a turn runs or when the book is at page 0 or before.</summary>
    public bool TurnBack() => Book != null && Book.CurrentPage > 0 && Turn(-1);

    private bool Turn(int aDirection)
    {
        Bind();
        if (IsTurning || Book == null || !Book.BeginTurn(aDirection))
        {
            return false;
        }
        IsTurning = true;
        StartSequence(Lift(Book));
        return true;
    }

    private IEnumerator Lift(BookView aBook)
    {
        int steps = Math.Max(1, Steps);
        float wait = float.IsFinite(TurnTime) && TurnTime > 0f ? TurnTime / steps : 0f;
        // Waits are counted against the time that has really passed, so a frame that covers two
        // waits makes two steps and the turn takes the same game time at any frame rate.
        float owed = 0f;
        float passed = 0f;
        for (int step = 1; step <= steps; step++)
        {
            aBook.HoldTurn(step / (float)steps);
            owed += wait;
            while (passed < owed - 1e-5f)
            {
                yield return null;
                passed += Host.Time.DeltaTime;
            }
        }
        aBook.ReleaseTurn();
    }

    private IEnumerator TurnThrough()
    {
        while (true)
        {
            yield return new WaitSeconds(AutoTurnPause);
            if (!TurnForward())
            {
                yield break;
            }
            while (IsTurning)
            {
                yield return null;
            }
        }
    }

    private void Bind()
    {
        if (myBound == Book)
        {
            return;
        }
        myBound?.TurnCompleted.Remove(OnTurnComplete);
        myBound = Book;
        myBound?.TurnCompleted.Add(OnTurnComplete);
    }

    private void OnTurnComplete() => IsTurning = false;
}
