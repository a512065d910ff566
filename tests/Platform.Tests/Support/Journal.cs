// The ordered lines that the test behaviours of one host write as their callbacks run, such as
// "A.Start" or "Zone.Enter Box". Tests read it to check callback order across objects and frames.
namespace GoblinTrails.Platform.Tests;

using System.Runtime.CompilerServices;

public sealed class Journal
{
    private static readonly ConditionalWeakTable<Host, Journal> ourJournals = new();

    private readonly List<string> myLines = new();

    /// <summary>The journal of a host, made on first use; behaviours reach it through their host.</summary>
    public static Journal Of(Host aHost) => ourJournals.GetValue(aHost, _ => new Journal());

    public IReadOnlyList<string> Lines => myLines;

    public void Add(string aLine) => myLines.Add(aLine);

    public void Clear() => myLines.Clear();

    /// <summary>The lines whose hook (the part after the first dot) starts with one of the given words.</summary>
    public List<string> Only(params string[] someHooks) =>
        myLines.Where(aLine => someHooks.Any(aHook => HookOf(aLine).StartsWith(aHook, StringComparison.Ordinal))).ToList();

    /// <summary>The lines written by one object.</summary>
    public List<string> Of(string anObjectName) =>
        myLines.Where(aLine => aLine.StartsWith(anObjectName + ".", StringComparison.Ordinal)).ToList();

    private static string HookOf(string aLine)
    {
        int dot = aLine.IndexOf('.');
        return dot < 0 ? aLine : aLine[(dot + 1)..];
    }
}
