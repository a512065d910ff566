// The member kind codes of the binary record format, with the numbers the format gives them.
// A class record declares one per member; this layer writes and reads primitives and primitive arrays.
namespace GoblinTrails.Platform;

public enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}
