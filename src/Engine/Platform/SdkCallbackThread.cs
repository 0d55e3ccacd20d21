using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The thread the stand-in SDK calls the game back on, as the phone's SDK does. The frame hands it
/// each batch of due callbacks and waits until they are delivered, so arrival is the same every run.
/// </summary>
internal sealed class SdkCallbackThread
{
    private static readonly TimeSpan DeliveryLimit = TimeSpan.FromSeconds(2);

    private readonly SemaphoreSlim _work = new(0);
    private readonly ManualResetEventSlim _done = new(false);
    private volatile (string Method, object?[] Args)[] _batch = [];
    private volatile JavaProxy? _target;

    public SdkCallbackThread()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "SDK callbacks" };
        thread.Start();
    }

    public void Deliver(JavaProxy target, (string Method, object?[] Args)[] batch)
    {
        _target = target;
        _batch = batch;
        _done.Reset();
        _work.Release();
        if (!_done.Wait(DeliveryLimit)) Log.Error("The SDK's callbacks took too long to deliver");
    }

    private void Loop()
    {
        while (true)
        {
            _work.Wait();
            var target = _target;
            foreach (var (method, args) in _batch)
            {
                try
                {
                    target?.Invoke(method, args);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"SDK callback {method}");
                }
            }
            _done.Set();
        }
    }
}
