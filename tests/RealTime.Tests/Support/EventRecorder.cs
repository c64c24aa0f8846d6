namespace OmbrixRummy.RealTime.Tests.Support;

/// <summary>Listens to every event of a client and pumps its queue from the test thread, as a frame loop would.</summary>
public sealed class EventRecorder
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private int _cursor;

    public EventRecorder(RealTimeClient client)
    {
        Client = client;
        foreach (var type in Enum.GetValues<RealTimeEventType>())
            client.AddEventListener(type, e =>
            {
                Events.Add(e);
                ListenerThreads.Add(Environment.CurrentManagedThreadId);
            });
    }

    public RealTimeClient Client { get; }
    public List<RealTimeEvent> Events { get; } = [];
    public HashSet<int> ListenerThreads { get; } = [];

    /// <summary>Pumps until an event of the type arrives after the ones already waited for, and returns it.</summary>
    public RealTimeEvent WaitFor(RealTimeEventType type, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? Patience);
        while (true)
        {
            Client.ProcessEvents();
            for (int i = _cursor; i < Events.Count; i++)
            {
                if (Events[i].Type != type) continue;
                _cursor = i + 1;
                return Events[i];
            }
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"No {type} event; got: {string.Join("; ", Events)}");
            Thread.Sleep(5);
        }
    }
}
