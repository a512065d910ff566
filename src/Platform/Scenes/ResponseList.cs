// An ordered list of callbacks set up by the content and fired together (button clicks,
// channel listeners, animation events). A failing callback is logged; the rest still run.
namespace GoblinTrails.Platform;

public sealed class ResponseList
{
    private readonly List<Action> myCallbacks = new();

    public int Count => myCallbacks.Count;

    /// <summary>Where failures are reported; without one they are rethrown to the caller.</summary>
    public Log? Log { get; set; }

    public void Add(Action aCallback) => myCallbacks.Add(aCallback);

    public void Remove(Action aCallback) => myCallbacks.Remove(aCallback);

    public void Clear() => myCallbacks.Clear();

    public void Invoke()
    {
        for (int i = 0; i < myCallbacks.Count; i++)
        {
            if (Log == null)
            {
                myCallbacks[i]();
                continue;
            }
            try
            {
                myCallbacks[i]();
            }
            catch (Exception exception)
            {
                Log.Error($"{PlatformException.Describe(exception)} (in a response of {myCallbacks[i].Method.DeclaringType?.Name}.{myCallbacks[i].Method.Name})");
            }
        }
    }
}
