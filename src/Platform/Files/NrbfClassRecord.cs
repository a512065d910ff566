// The neutral form of one class record: class name, library name and the members in stream order.
// What NrbfWriter writes and NrbfReader returns; the game maps it to and from its own record types.
using System.Diagnostics.CodeAnalysis;

namespace GoblinTrails.Platform;

public sealed class NrbfClassRecord
{
    // Refuses what could not be written whole (null or unencodable names, a member name used twice),
    // so that writing a constructed record cannot fail halfway.
    public NrbfClassRecord(string aClassName, string aLibraryName, IEnumerable<NrbfMember> someMembers)
    {
        ArgumentNullException.ThrowIfNull(aClassName);
        ArgumentNullException.ThrowIfNull(aLibraryName);
        ArgumentNullException.ThrowIfNull(someMembers);
        if (!NrbfText.IsWellFormed(aClassName) || !NrbfText.IsWellFormed(aLibraryName))
        {
            throw new ArgumentException("Class and library names must be encodable as UTF-8 (no lone surrogates).");
        }
        NrbfMember[] members = someMembers.ToArray();
        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (NrbfMember member in members)
        {
            ArgumentNullException.ThrowIfNull(member, nameof(someMembers));
            if (!seen.Add(member.Name))
            {
                throw new ArgumentException($"Member name '{member.Name}' is used twice in class '{aClassName}'.", nameof(someMembers));
            }
        }
        ClassName = aClassName;
        LibraryName = aLibraryName;
        Members = Array.AsReadOnly(members);
    }

    private NrbfClassRecord(NrbfMember[] someMembers, string aClassName, string aLibraryName)
    {
        ClassName = aClassName;
        LibraryName = aLibraryName;
        Members = Array.AsReadOnly(someMembers);
    }

    public string ClassName { get; }

    public string LibraryName { get; }

    public IReadOnlyList<NrbfMember> Members { get; }

    public bool TryGetMember(string aName, [NotNullWhen(true)] out NrbfMember? aMember)
    {
        foreach (NrbfMember member in Members)
        {
            if (member.Name == aName)
            {
                aMember = member;
                return true;
            }
        }
        aMember = null;
        return false;
    }

    // The reader has already checked everything the public constructor checks.
    internal static NrbfClassRecord FromStream(string aClassName, string aLibraryName, NrbfMember[] someMembers) =>
        new(someMembers, aClassName, aLibraryName);
}
