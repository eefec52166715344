using System.Net.Sockets;

namespace Turfline.Desktop.Tests;

/// <summary>
/// An X display that lets its first few connections through to the real one and closes every later
/// one at once: the start-up check passes, then the window library's own connection is refused, as
/// a busy X server does under load.
/// </summary>
sealed class RefusingDisplay : IDisposable
{
    public string Name { get; }
    readonly Socket listener;
    readonly string path;
    readonly string target;
    int left;

    public RefusingDisplay(int passed)
    {
        left = passed;
        string real = Environment.GetEnvironmentVariable("DISPLAY") ?? throw new InvalidOperationException("no DISPLAY");
        target = $"/tmp/.X11-unix/X{real.TrimStart(':').Split('.')[0]}";
        int n = 600 + Environment.ProcessId % 300;
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        path = $"/tmp/.X11-unix/X{n}";
        Name = $":{n}";
        listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(path));
        listener.Listen(8);
        _ = Task.Run(Accept);
    }

    async Task Accept()
    {
        try
        {
            while (true)
            {
                var client = await listener.AcceptAsync();
                if (Interlocked.Decrement(ref left) < 0) { client.Dispose(); continue; }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(target));
                _ = Pipe(client, server);
                _ = Pipe(server, client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    static async Task Pipe(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            int n;
            while ((n = await from.ReceiveAsync(buffer)) > 0) await to.SendAsync(buffer.AsMemory(0, n));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        from.Dispose();
        to.Dispose();
    }

    public void Dispose()
    {
        listener.Dispose();
        File.Delete(path);
    }
}
