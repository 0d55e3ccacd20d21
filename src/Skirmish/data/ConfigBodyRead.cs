namespace Skirmish.Data;

/// <summary>
/// Reads the rows of a file whose header has passed, offered to a worker thread so that the caller
/// can hash the body meanwhile: the two take about as long as each other. <see cref="Finish"/>
/// waits for the worker, or reads on the caller's thread when no worker has taken it up yet, so a
/// busy thread pool never holds the read back.
/// </summary>
internal sealed class ConfigBodyRead : IThreadPoolWorkItem
{
    private const int Waiting = 0;
    private const int Reading = 1;
    private const int Done = 2;

    private readonly Config s_tables;
    private readonly TableReader s_reader;
    private Exception? s_failure;
    private int s_state;

    private ConfigBodyRead(Config tables, TableReader reader)
    {
        s_tables = tables;
        s_reader = reader;
    }

    public static ConfigBodyRead Start(Config tables, TableReader reader)
    {
        var read = new ConfigBodyRead(tables, reader);
        ThreadPool.UnsafeQueueUserWorkItem(read, preferLocal: false);
        return read;
    }

    /// <summary>Once the rows are read: null, or what stopped the read.</summary>
    public Exception? Finish()
    {
        if (Interlocked.CompareExchange(ref s_state, Reading, Waiting) == Waiting) Read();
        // The worker is at most one read from done: yield to it, never sleep a whole millisecond.
        var spin = new SpinWait();
        while (Volatile.Read(ref s_state) != Done) spin.SpinOnce(sleep1Threshold: -1);
        return s_failure;
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (Interlocked.CompareExchange(ref s_state, Reading, Waiting) == Waiting) Read();
    }

    private void Read()
    {
        try
        {
            Config.Deserialize(s_tables, s_reader);
        }
        catch (Exception e)
        {
            s_failure = e;
        }
        Volatile.Write(ref s_state, Done);
    }
}
