// Every state a search has met, packed end to end in pages, with an open-addressing table to
// find a state again and the way each was first reached. One per search run; it counts the
// bytes it holds and refuses to grow past its search's memory budget.
namespace GoblinTrails.Game;

internal sealed class StateStore : IDisposable
{
    /// <summary>What the search keeps about one state besides its bytes.</summary>
    internal struct Node
    {
        /// <summary>The state it was first reached from (-1 for the first).</summary>
        public int Parent;

        public int Moves;

        public int Steps;

        /// <summary>What the state still needs at least, as the search packed it.</summary>
        public int Bound;

        /// <summary>How it was reached, as the search packed it.</summary>
        public long Step;
    }

    private const int PageBytes = 1 << 20;
    private const int NodeShift = 12;
    private const int NodeBytes = 24;

    private readonly int myLength;
    private readonly int myPageShift;
    private readonly int myPageMask;
    private readonly long myMemoryLimit;
    private readonly List<byte[]> myPages = [];
    private readonly List<Node[]> myNodes = [];
    private int[] myTable;
    private int myMask;
    private readonly Func<bool>? myMayWait;
    private long myTaken;

    /// <param name="aStateLength">Bytes of one state.</param>
    /// <param name="aMemoryLimit">Bytes the store, with what its search holds beside it, may reach.</param>
    /// <param name="aMayWait">Whether the search may still wait for room other searches hold (null: it never waits).</param>
    public StateStore(int aStateLength, long aMemoryLimit, Func<bool>? aMayWait = null)
    {
        myLength = aStateLength;
        myMemoryLimit = aMemoryLimit;
        myMayWait = aMayWait;
        int shift = 0;
        while ((long)myLength << (shift + 1) <= PageBytes)
        {
            shift++;
        }
        myPageShift = shift;
        myPageMask = (1 << shift) - 1;
        myTable = new int[1024];
        myMask = myTable.Length - 1;
        Bytes = (long)myTable.Length * sizeof(int);
        SolverMemory.Begin(Bytes);
        myTaken = Bytes;
    }

    public int Count { get; private set; }

    /// <summary>Bytes held: the state pages, the nodes and the table.</summary>
    public long Bytes { get; private set; }

    /// <summary>Bytes the search holds beside the store (its queue), counted against the same budget.</summary>
    public long OtherBytes { get; set; }

    /// <summary>A state could not be added: the memory budget is spent.</summary>
    public bool Full { get; private set; }

    /// <summary>A state could not be added because the other searches held the ceiling and waited too: the search should start again later.</summary>
    public bool Crowded { get; private set; }

    /// <summary>How many searches had ended when this store gave its room back (0 while it holds it).</summary>
    public long EndedAt { get; private set; }

    public ReadOnlySpan<byte> Get(int anIndex) =>
        myPages[anIndex >> myPageShift].AsSpan((anIndex & myPageMask) * myLength, myLength);

    public ref Node NodeAt(int anIndex) => ref myNodes[anIndex >> NodeShift][anIndex & ((1 << NodeShift) - 1)];

    /// <summary>The index of the state, adding it when it is new; -1 when it is new and the budget has no room for it.</summary>
    public int FindOrAdd(ReadOnlySpan<byte> aState, out bool anAdded)
    {
        anAdded = false;
        int i = Hash(aState) & myMask;
        while (true)
        {
            int entry = myTable[i];
            if (entry == 0)
            {
                break;
            }
            if (Get(entry - 1).SequenceEqual(aState))
            {
                return entry - 1;
            }
            i = (i + 1) & myMask;
        }
        if (!MakeRoom())
        {
            Full = true;
            return -1;
        }
        if ((long)(Count + 1) * 2 > myTable.Length)
        {
            GrowTable();
            return FindOrAdd(aState, out anAdded);
        }
        int index = Count++;
        aState.CopyTo(myPages[index >> myPageShift].AsSpan((index & myPageMask) * myLength, myLength));
        NodeAt(index) = default;
        myTable[i] = index + 1;
        anAdded = true;
        return index;
    }

    /// <summary>Pages for one more state and a table that can take it, within the budget.</summary>
    private bool MakeRoom()
    {
        if (Count == int.MaxValue - 1)
        {
            return false;
        }
        long needed = 0;
        if (Count >> myPageShift == myPages.Count)
        {
            needed += (long)myLength << myPageShift;
        }
        if (Count >> NodeShift == myNodes.Count)
        {
            needed += (long)NodeBytes << NodeShift;
        }
        if ((long)(Count + 1) * 2 > myTable.Length)
        {
            // The new table, twice the old one, while the old one still lives.
            needed += 2L * myTable.Length * sizeof(int);
            if (myTable.Length >= 1 << 30)
            {
                return false;
            }
        }
        if (Bytes + OtherBytes + needed > myMemoryLimit)
        {
            return false;
        }
        var room = SolverMemory.TryTake(needed, myTaken, myMayWait);
        if (room != SolverRoom.Taken)
        {
            Crowded = room == SolverRoom.Crowded;
            return false;
        }
        myTaken += needed;
        if (Count >> myPageShift == myPages.Count)
        {
            myPages.Add(new byte[myLength << myPageShift]);
            Bytes += (long)myLength << myPageShift;
        }
        if (Count >> NodeShift == myNodes.Count)
        {
            myNodes.Add(new Node[1 << NodeShift]);
            Bytes += (long)NodeBytes << NodeShift;
        }
        return true;
    }

    /// <summary>Hands the bytes this store took back to the process's ceiling: the search is over.</summary>
    public void Dispose()
    {
        if (myTaken > 0)
        {
            EndedAt = SolverMemory.End(myTaken);
            myTaken = 0;
        }
    }

    private static int Hash(ReadOnlySpan<byte> aState)
    {
        var hash = new HashCode();
        hash.AddBytes(aState);
        return hash.ToHashCode() & int.MaxValue;
    }

    private void GrowTable()
    {
        // The room for the new table was taken before; the old one's goes back.
        SolverMemory.Give((long)myTable.Length * sizeof(int));
        myTaken -= (long)myTable.Length * sizeof(int);
        Bytes -= (long)myTable.Length * sizeof(int);
        myTable = new int[myTable.Length * 2];
        myMask = myTable.Length - 1;
        Bytes += (long)myTable.Length * sizeof(int);
        for (int index = 0; index < Count; index++)
        {
            int i = Hash(Get(index)) & myMask;
            while (myTable[i] != 0)
            {
                i = (i + 1) & myMask;
            }
            myTable[i] = index + 1;
        }
    }
}
