// A book of page pictures lying open: page p on the right, p - 1 on the left. A driver lifts a
// leaf and lets go; the book then completes the turn, moves the page by two and says so.
namespace GoblinTrails.Platform;

public sealed class BookView : UiElement
{
    // How fast a leaf that is let go early falls the rest of the way, in turns per second.
    private const float FallSpeed = 2f;

    private readonly List<string?> myPages = new();
    private bool myReleased;

    public BookView() => Size = new System.Numerics.Vector2(1040f, 640f);

    /// <summary>Names of pictures of the run's registry by page, or null for a blank page.</summary>
    public IReadOnlyList<string?> Pages => myPages;

    public int PageCount => myPages.Count;

    /// <summary>The page open on the right-hand side; a completed turn moves it by 2.</summary>
    public int CurrentPage { get; set; }

    /// <summary>+1 while a leaf turns forward, -1 while one turns back, 0 when the book lies open.</summary>
    public int TurnDirection { get; private set; }

    /// <summary>How far the turning leaf has gone over, 0 (flat where it started) to 1 (flat on the other side).</summary>
    public float TurnProgress { get; private set; }

    /// <summary>Raised at the end of every completed turn, after the page number changed.</summary>
    public ResponseList TurnCompleted { get; } = new();

    public bool IsTurning => TurnDirection != 0;

    public void SetPages(IEnumerable<string?> somePictures)
    {
        myPages.Clear();
        myPages.AddRange(somePictures);
    }

    /// <summary>Puts a picture into an existing entry; an index outside the book is refused with an error line.</summary>
    public void SetPage(int anIndex, string? aPicture)
    {
        if (anIndex < 0 || anIndex >= myPages.Count)
        {
            Host.Log.Error($"Book \"{Owner.Name}\" has no page {anIndex} (it has {myPages.Count}); picture \"{aPicture}\" is not put in.");
            return;
        }
        myPages[anIndex] = aPicture;
    }

    /// <summary>The picture of a page, or null for a blank page or one outside the book.</summary>
    public string? PictureOf(int aPage) => aPage >= 0 && aPage < myPages.Count ? myPages[aPage] : null;

    /// <summary>Lifts the leaf on the right (forward, +1) or on the left (back, -1); false while a leaf is already up.</summary>
    public bool BeginTurn(int aDirection)
    {
        if (IsTurning || (aDirection != 1 && aDirection != -1))
        {
            return false;
        }
        TurnDirection = aDirection;
        TurnProgress = 0f;
        myReleased = false;
        return true;
    }

    /// <summary>Moves the lifted leaf to a point of its turn.</summary>
    public void HoldTurn(float aProgress)
    {
        if (IsTurning && !myReleased && float.IsFinite(aProgress))
        {
            TurnProgress = Math.Clamp(aProgress, 0f, 1f);
        }
    }

    /// <summary>Lets go of the leaf: a leaf that is all the way over completes the turn now, one that is not falls the rest of the way first.</summary>
    public void ReleaseTurn()
    {
        if (!IsTurning)
        {
            return;
        }
        myReleased = true;
        if (TurnProgress >= 1f)
        {
            Complete();
        }
    }

    protected internal override void OnFrame()
    {
        if (!IsTurning || !myReleased)
        {
            return;
        }
        TurnProgress = MathF.Min(1f, TurnProgress + FallSpeed * Host.Time.DeltaTime);
        if (TurnProgress >= 1f)
        {
            Complete();
        }
    }

    private void Complete()
    {
        CurrentPage += 2 * TurnDirection;
        TurnDirection = 0;
        TurnProgress = 0f;
        myReleased = false;
        TurnCompleted.Invoke();
    }

    protected internal override void OnCreate() => TurnCompleted.Log ??= Host.Log;
}
