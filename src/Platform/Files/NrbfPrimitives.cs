// Sizes, type mapping and little-endian encoding of the primitive types this layer supports.
// Shared by NrbfMember, NrbfWriter and NrbfReader so that all three agree on every type.
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GoblinTrails.Platform;

/// <summary>
/// Carries values between memory and file order along two paths. A scalar travels inside a ulong:
/// ToRaw and ReadRaw pack it, FromRaw and WriteRaw unpack it. An array is copied as one block and
/// then, on a big-endian machine, turned round element by element. SizeOf decides what counts as
/// supported, and the type switches have to agree with it: a new type needs an entry in SizeOf,
/// TryGetType, ReadArray and WriteArray together.
/// </summary>
internal static class NrbfPrimitives
{
    // Char, Decimal, TimeSpan and DateTime have encodings of their own (variable width, text, ticks
    // with a kind); nothing we save needs them, so they report size 0 and count as unsupported.
    public static int SizeOf(NrbfPrimitiveType aType) => aType switch
    {
        NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte => 1,
        NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
        NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
        NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double => 8,
        _ => 0,
    };

    /// <summary>
    /// Also answers for a raw byte cast to the enum: a number without a size of its own falls to 0
    /// and is refused.
    /// </summary>
    public static bool IsSupported(NrbfPrimitiveType aType) => SizeOf(aType) != 0;

    /// <summary>
    /// Null serves as the marker for a type without a mapping. Use aType only when the result is
    /// true: for an enum over int it holds Int32 although the answer is false.
    /// </summary>
    public static bool TryGetType(Type aClrType, out NrbfPrimitiveType aType)
    {
        aType = Type.GetTypeCode(aClrType) switch
        {
            TypeCode.Boolean => NrbfPrimitiveType.Boolean,
            TypeCode.Byte => NrbfPrimitiveType.Byte,
            TypeCode.SByte => NrbfPrimitiveType.SByte,
            TypeCode.Int16 => NrbfPrimitiveType.Int16,
            TypeCode.UInt16 => NrbfPrimitiveType.UInt16,
            TypeCode.Int32 => NrbfPrimitiveType.Int32,
            TypeCode.UInt32 => NrbfPrimitiveType.UInt32,
            TypeCode.Int64 => NrbfPrimitiveType.Int64,
            TypeCode.UInt64 => NrbfPrimitiveType.UInt64,
            TypeCode.Single => NrbfPrimitiveType.Single,
            TypeCode.Double => NrbfPrimitiveType.Double,
            _ => NrbfPrimitiveType.Null,
        };
        // Enums share their underlying type's code but would not read back as themselves.
        return aType != NrbfPrimitiveType.Null && !aClrType.IsEnum;
    }

    // Scalars are kept as their little-endian bytes packed into a ulong, so that a member holds any
    // supported type without boxing and without a switch per type.
    public static ulong ToRaw<T>(T aValue) where T : unmanaged
    {
        Span<byte> buffer = stackalloc byte[sizeof(ulong)];
        // A value narrower than eight bytes fills only the front, and the rest must be zero for
        // the ulong to be well defined. The short -2 becomes FE FF 00 00 00 00 00 00, which is
        // 0xFFFE and not a sign-extended number.
        buffer.Clear();
        // Writes in the machine's own order and throws if T is wider than eight bytes; NrbfMember
        // admits only mapped types before it calls this.
        MemoryMarshal.Write(buffer, in aValue);
        ToLittleEndian(buffer[..Unsafe.SizeOf<T>()]);
        return BinaryPrimitives.ReadUInt64LittleEndian(buffer);
    }

    /// <summary>
    /// Undoes ToRaw: the low bytes come out first, are put in native order and are read as T, so
    /// 0xFFFE read as a short is -2 again. Nothing here knows which type was packed, so the caller
    /// compares types first, as TryGetPrimitive does.
    /// </summary>
    public static T FromRaw<T>(ulong aRaw) where T : unmanaged
    {
        Span<byte> buffer = stackalloc byte[sizeof(ulong)];
        BinaryPrimitives.WriteUInt64LittleEndian(buffer, aRaw);
        ToLittleEndian(buffer[..Unsafe.SizeOf<T>()]);
        return MemoryMarshal.Read<T>(buffer);
    }

    /// <summary>
    /// The bytes are already in file order, so unlike ToRaw this needs no swap for the machine. It
    /// takes up to eight bytes and pads with zeros: 2A 00 00 00 gives 42. The result matches what
    /// ToRaw makes of the same value.
    /// </summary>
    public static ulong ReadRaw(ReadOnlySpan<byte> someLittleEndianBytes)
    {
        Span<byte> buffer = stackalloc byte[sizeof(ulong)];
        buffer.Clear();
        someLittleEndianBytes.CopyTo(buffer);
        return BinaryPrimitives.ReadUInt64LittleEndian(buffer);
    }

    /// <summary>
    /// The length of the destination chooses how many low bytes are written, so it must be the size
    /// of the type and at most eight. A four-byte destination drops the upper half of the ulong.
    /// </summary>
    public static void WriteRaw(ulong aRaw, Span<byte> aDestination)
    {
        Span<byte> buffer = stackalloc byte[sizeof(ulong)];
        BinaryPrimitives.WriteUInt64LittleEndian(buffer, aRaw);
        buffer[..aDestination.Length].CopyTo(aDestination);
    }

    // The caller has checked the type is supported and that the bytes hold aLength elements.
    public static Array ReadArray(NrbfPrimitiveType aType, ReadOnlySpan<byte> someBytes, int aLength) => aType switch
    {
        NrbfPrimitiveType.Boolean => ReadElements<bool>(someBytes, aLength),
        NrbfPrimitiveType.Byte => ReadElements<byte>(someBytes, aLength),
        NrbfPrimitiveType.SByte => ReadElements<sbyte>(someBytes, aLength),
        NrbfPrimitiveType.Int16 => ReadElements<short>(someBytes, aLength),
        NrbfPrimitiveType.UInt16 => ReadElements<ushort>(someBytes, aLength),
        NrbfPrimitiveType.Int32 => ReadElements<int>(someBytes, aLength),
        NrbfPrimitiveType.UInt32 => ReadElements<uint>(someBytes, aLength),
        NrbfPrimitiveType.Int64 => ReadElements<long>(someBytes, aLength),
        NrbfPrimitiveType.UInt64 => ReadElements<ulong>(someBytes, aLength),
        NrbfPrimitiveType.Single => ReadElements<float>(someBytes, aLength),
        NrbfPrimitiveType.Double => ReadElements<double>(someBytes, aLength),
        _ => throw new ArgumentOutOfRangeException(nameof(aType), aType, "unsupported primitive type"),
    };

    /// <summary>
    /// aType must fit the element type of the array, or the cast throws: a float[] passed as Int32
    /// fails. The destination needs room for length times element size, and bytes beyond that are
    /// left alone.
    /// </summary>
    public static void WriteArray(NrbfPrimitiveType aType, Array someValues, Span<byte> aDestination)
    {
        switch (aType)
        {
            case NrbfPrimitiveType.Boolean: WriteElements((bool[])someValues, aDestination); break;
            case NrbfPrimitiveType.Byte: WriteElements((byte[])someValues, aDestination); break;
            case NrbfPrimitiveType.SByte: WriteElements((sbyte[])someValues, aDestination); break;
            case NrbfPrimitiveType.Int16: WriteElements((short[])someValues, aDestination); break;
            case NrbfPrimitiveType.UInt16: WriteElements((ushort[])someValues, aDestination); break;
            case NrbfPrimitiveType.Int32: WriteElements((int[])someValues, aDestination); break;
            case NrbfPrimitiveType.UInt32: WriteElements((uint[])someValues, aDestination); break;
            case NrbfPrimitiveType.Int64: WriteElements((long[])someValues, aDestination); break;
            case NrbfPrimitiveType.UInt64: WriteElements((ulong[])someValues, aDestination); break;
            case NrbfPrimitiveType.Single: WriteElements((float[])someValues, aDestination); break;
            case NrbfPrimitiveType.Double: WriteElements((double[])someValues, aDestination); break;
            default: throw new ArgumentOutOfRangeException(nameof(aType), aType, "unsupported primitive type");
        }
    }

    private static T[] ReadElements<T>(ReadOnlySpan<byte> someBytes, int aLength) where T : unmanaged
    {
        T[] values = new T[aLength];
        // A byte view over the new array, so copying into it fills the elements directly. Three
        // ints give a view of 12 bytes, and a length of 0 gives an empty array.
        Span<byte> target = MemoryMarshal.AsBytes(values.AsSpan());
        someBytes[..target.Length].CopyTo(target);
        // Needs the element size, because reversing the whole block would reverse the order of the
        // elements as well.
        ToLittleEndian(target, Unsafe.SizeOf<T>());
        return values;
    }

    private static void WriteElements<T>(T[] someValues, Span<byte> aDestination) where T : unmanaged
    {
        ReadOnlySpan<byte> source = MemoryMarshal.AsBytes(someValues.AsSpan());
        // Copies first and swaps in the destination, so the caller's array is never altered by a
        // write.
        source.CopyTo(aDestination);
        ToLittleEndian(aDestination[..source.Length], Unsafe.SizeOf<T>());
    }

    // Byte order is its own inverse, so one routine turns native into file order and back.
    private static void ToLittleEndian(Span<byte> someElementBytes, int anElementSize)
    {
        if (BitConverter.IsLittleEndian || anElementSize == 1)
        {
            return;
        }
        // With size 4, the bytes 00 00 00 2A 00 00 00 01 become 2A 00 00 00 01 00 00 00: each
        // element is reversed where it stands.
        for (int offset = 0; offset < someElementBytes.Length; offset += anElementSize)
        {
            someElementBytes.Slice(offset, anElementSize).Reverse();
        }
    }

    /// <summary>
    /// For a single value. The span must be cut to exactly that value, or the reversal would mix
    /// the padding into it.
    /// </summary>
    private static void ToLittleEndian(Span<byte> someValueBytes)
    {
        if (!BitConverter.IsLittleEndian)
        {
            someValueBytes.Reverse();
        }
    }
}
