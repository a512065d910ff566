// One named member of a class record: a single primitive value or an array of one primitive type.
// The game builds members before a write; NrbfReader builds them from a stream, with references resolved.
using System.Diagnostics.CodeAnalysis;

namespace GoblinTrails.Platform;

public sealed class NrbfMember
{
    private readonly ulong myRawValue;
    private readonly Array? myArray;

    private NrbfMember(string aName, NrbfBinaryType aKind, NrbfPrimitiveType aPrimitiveType, ulong aRawValue, Array? someValues)
    {
        Name = aName;
        Kind = aKind;
        PrimitiveType = aPrimitiveType;
        myRawValue = aRawValue;
        myArray = someValues;
    }

    public string Name { get; }

    // Primitive or PrimitiveArray; the writer and reader of this layer handle no other kinds.
    public NrbfBinaryType Kind { get; }

    public NrbfPrimitiveType PrimitiveType { get; }

    // T is one of bool, byte, sbyte, short, ushort, int, uint, long, ulong, float or double.
    public static NrbfMember Primitive<T>(string aName, T aValue) where T : unmanaged
    {
        NrbfPrimitiveType type = RequireSupported<T>(aName);
        return new NrbfMember(aName, NrbfBinaryType.Primitive, type, NrbfPrimitives.ToRaw(aValue), null);
    }

    // The array is kept, not copied: it is read when the record is written.
    public static NrbfMember PrimitiveArray<T>(string aName, T[] someValues) where T : unmanaged
    {
        ArgumentNullException.ThrowIfNull(someValues);
        NrbfPrimitiveType type = RequireSupported<T>(aName);
        return new NrbfMember(aName, NrbfBinaryType.PrimitiveArray, type, 0, someValues);
    }

    // False when the member is an array or holds another primitive type than T.
    public bool TryGetPrimitive<T>(out T aValue) where T : unmanaged
    {
        if (Kind == NrbfBinaryType.Primitive && NrbfPrimitives.TryGetType(typeof(T), out NrbfPrimitiveType type) && type == PrimitiveType)
        {
            aValue = NrbfPrimitives.FromRaw<T>(myRawValue);
            return true;
        }
        aValue = default;
        return false;
    }

    // False when the member is a single value or an array of another primitive type than T.
    public bool TryGetArray<T>([NotNullWhen(true)] out T[]? someValues) where T : unmanaged
    {
        // The runtime lets int[] pass as uint[] (and so on), so the declared type decides, not the cast.
        bool matches = Kind == NrbfBinaryType.PrimitiveArray && NrbfPrimitives.TryGetType(typeof(T), out NrbfPrimitiveType type) && type == PrimitiveType;
        someValues = matches ? (T[])myArray! : null;
        return matches;
    }

    public override string ToString() => Kind == NrbfBinaryType.Primitive
        ? $"{Name}: {PrimitiveType}"
        : $"{Name}: {PrimitiveType}[{myArray!.Length}]";

    internal static NrbfMember FromStream(string aName, NrbfPrimitiveType aType, ulong aRawValue) =>
        new(aName, NrbfBinaryType.Primitive, aType, aRawValue, null);

    internal static NrbfMember FromStream(string aName, NrbfPrimitiveType aType, Array someValues) =>
        new(aName, NrbfBinaryType.PrimitiveArray, aType, 0, someValues);

    internal ulong RawValue => myRawValue;

    internal Array? ArrayValues => myArray;

    private static NrbfPrimitiveType RequireSupported<T>(string aName)
    {
        ArgumentNullException.ThrowIfNull(aName);
        if (!NrbfText.IsWellFormed(aName))
        {
            throw new ArgumentException($"Member name '{aName}' holds a lone surrogate and cannot be written as UTF-8.", nameof(aName));
        }
        if (!NrbfPrimitives.TryGetType(typeof(T), out NrbfPrimitiveType type))
        {
            throw new ArgumentException($"Member '{aName}': {typeof(T).Name} is not a primitive type the record format can hold.", nameof(aName));
        }
        return type;
    }
}
