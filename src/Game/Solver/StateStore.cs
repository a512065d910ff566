// Every state a search has met, packed end to end in one growing array, with an open-addressing
// table to find a state again and the way each was first reached. One per search run.
namespace GoblinTrails.Game;

internal sealed class StateStore
{
    private readonly int myLength;
    private byte[] myData;
    private int[] myTable;
    private int myMask;

    public StateStore(int aStateLength, int aCapacity = 1024)
    {
        myLength = aStateLength;
        myData = new byte[aStateLength * aCapacity];
        int size = 1;
        while (size < aCapacity * 2)
        {
            size <<= 1;
        }
        myTable = new int[size];
        myMask = size - 1;
        Parent = new int[aCapacity];
        Step = new int[aCapacity];
        Moves = new int[aCapacity];
        Steps = new int[aCapacity];
        Bound = new int[aCapacity];
    }

    public int Count { get; private set; }

    /// <summary>The state each state was first reached from (-1 for the first).</summary>
    public int[] Parent { get; private set; }

    /// <summary>How it was reached: goblin in the top byte, then the target cell and the landing slot.</summary>
    public int[] Step { get; private set; }

    public int[] Moves { get; private set; }

    public int[] Steps { get; private set; }

    /// <summary>What each state still needs at least, as the search packed it.</summary>
    public int[] Bound { get; private set; }

    public ReadOnlySpan<byte> Get(int anIndex) => myData.AsSpan(anIndex * myLength, myLength);

    /// <summary>The index of the state, adding it when it is new.</summary>
    public int FindOrAdd(ReadOnlySpan<byte> aState, out bool anAdded)
    {
        int hash = Hash(aState);
        int i = hash & myMask;
        while (true)
        {
            int entry = myTable[i];
            if (entry == 0)
            {
                break;
            }
            if (Get(entry - 1).SequenceEqual(aState))
            {
                anAdded = false;
                return entry - 1;
            }
            i = (i + 1) & myMask;
        }
        if (Count == Parent.Length)
        {
            Grow();
            return FindOrAdd(aState, out anAdded);
        }
        int index = Count++;
        aState.CopyTo(myData.AsSpan(index * myLength, myLength));
        myTable[i] = index + 1;
        anAdded = true;
        return index;
    }

    private static int Hash(ReadOnlySpan<byte> aState)
    {
        var hash = new HashCode();
        hash.AddBytes(aState);
        return hash.ToHashCode() & int.MaxValue;
    }

    private void Grow()
    {
        int capacity = Parent.Length * 2;
        Array.Resize(ref myData, capacity * myLength);
        Parent = Resized(Parent, capacity);
        Step = Resized(Step, capacity);
        Moves = Resized(Moves, capacity);
        Steps = Resized(Steps, capacity);
        Bound = Resized(Bound, capacity);
        myTable = new int[myTable.Length * 2];
        myMask = myTable.Length - 1;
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

    private static int[] Resized(int[] anArray, int aCapacity)
    {
        var bigger = new int[aCapacity];
        anArray.CopyTo(bigger, 0);
        return bigger;
    }
}
