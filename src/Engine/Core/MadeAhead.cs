namespace DrivingSchool.Engine;

/// <summary>
/// A value that needs nothing but what it is made from, made on a thread of its own from the moment
/// this is created, so the main thread can go on meanwhile; <see cref="Value"/> waits for it (or makes
/// it there and then if that thread has not begun). Not the thread pool: a long recipe there would hold
/// up the pool's short work, such as pictures painted a row per worker. A recipe that throws throws
/// again from <see cref="Value"/>, on the thread that asks.
/// </summary>
public sealed class MadeAhead<T>
    where T : class
{
    private readonly Lazy<T> value;

    public MadeAhead(string name, Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        value = new Lazy<T>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        new Thread(static lazy => Make((Lazy<T>)lazy!)) { IsBackground = true, Name = name }.UnsafeStart(value);
    }

    public T Value => value.Value;

    private static void Make(Lazy<T> lazy)
    {
        try
        {
            _ = lazy.Value;
        }
#pragma warning disable CA1031 // Kept by the Lazy and thrown again to whoever asks for the value.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
