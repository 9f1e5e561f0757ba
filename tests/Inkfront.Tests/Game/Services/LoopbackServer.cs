/*
 * Serves canned answers over a raw TCP socket, so tests can produce both proper HTTP responses and
 * broken ones. The constructor starts a background accept loop; it counts a connection and hands
 * it to its own task, which reads the request head, records the target and acts on the mode that
 * Answer returns. Tests set Answer before sending requests, then read Connections and Paths.
 * Dispose cancels the shared token, which ends the loop and pending waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Inkfront.Tests.Game.Services;

/// <summary>
/// A tiny HTTP server on this machine for the remote configuration tests: each connection gets what
/// <see cref="Answer"/> says for its path (a status and body, silence, or a body cut short).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public enum Mode { Answer, Silent, Truncated, Refuse, Slow }

    /// <summary>
    /// Port 0 lets the system pick a free port, so BaseUrl can only be built once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Keeps silent connections referenced and open until Dispose; closing them would give the
    /// client an answer of sorts.
    /// </summary>
    private readonly List<TcpClient> held = new();
    private int connections;

    public LoopbackServer()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Per request path: the mode, the status and the body.</summary>
    public Func<string, (Mode mode, int status, string body)> Answer { get; set; } = _ => (Mode.Answer, 200, "{}");

    public int Connections => Volatile.Read(ref connections);

    /// <summary>
    /// Holds full targets including the query. Serving tasks add to it under a lock on the list
    /// itself.
    /// </summary>
    public List<string> Paths { get; } = new();

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref connections);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[4096];
            // A request head may arrive in several reads, so reading goes on until the blank line
            // that ends it. A read of 0 means the client has closed.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(buffer, stop.Token);
                if (read == 0)
                    return;
                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            // From "GET /a?x=1 HTTP/1.1" the target is "/a?x=1" and the path given to Answer is
            // "/a".
            string target = request.ToString().Split(' ')[1];
            string path = target.Split('?')[0];
            lock (Paths)
                Paths.Add(target);
            var (mode, status, body) = Answer(path);
            switch (mode)
            {
                case Mode.Silent:
                    lock (held)
                        held.Add(client);
                    return;
                case Mode.Refuse:
                    // Not HTTP at all: a broken network path as the client sees it.
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("NOT HTTP\r\n\r\n"), stop.Token);
                    client.Close();
                    return;
            }
            if (mode == Mode.Slow)
                await Task.Delay(600, stop.Token);
            byte[] bytes = Encoding.UTF8.GetBytes(body);
            // Truncated declares twice the real length: a 20-byte body announces 40, and the
            // connection closes with 20 still awaited.
            int declared = mode == Mode.Truncated ? bytes.Length * 2 : bytes.Length;
            string head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {declared}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            await stream.WriteAsync(bytes, stop.Token);
            await stream.FlushAsync(stop.Token);
            client.Close();
        }
        catch (Exception) when (stop.IsCancellationRequested) { }
        catch (IOException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
            foreach (var c in held)
                c.Dispose();
    }
}
