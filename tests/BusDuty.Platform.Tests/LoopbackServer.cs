/*
 * Serves HTTP on the loopback address so that client tests can run without a network. The
 * constructor binds a port and starts the Serve loop, which counts each request and hands it to
 * the caller's handler on a task of its own. Handlers usually answer through Reply, and tests form
 * addresses with Url. Dispose ends the loop by cancelling the token and then closing the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace BusDuty.Platform.Tests;

/// <summary>An HTTP server on 127.0.0.1 and a free port, answering each request with the handler's reply.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly Func<HttpListenerContext, Task> handler;
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        // The listener is already started when Bind returns, so clients can connect as soon as the
        // constructor has finished.
        this.handler = handler;
        (listener, Port) = Bind();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>
    /// Raised when a request is accepted, before its handler runs, so requests whose client gives
    /// up are counted too.
    /// </summary>
    public int Requests;

    public static async Task Reply(HttpListenerContext context, int status, string contentType, byte[] body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    private static (HttpListener, int) Bind()
    {
        // A TcpListener on port 0 lets the system choose a free port, which is released again for
        // HttpListener. Another process may take it in between, so a failed start is retried with
        // a new port; the sixth failure is thrown to the caller.
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var http = new HttpListener();
            http.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                http.Start();
                return (http, port);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                http.Close();
            }
        }
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref Requests);
            // Not awaited, so a slow handler does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    await handler(context);
                }
                catch (Exception)
                {
                    // The client may have given up (time-out tests); nothing to report.
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancel comes first, so that when Close breaks the pending GetContextAsync, Serve sees
        // the stop and returns.
        stop.Cancel();
        listener.Close();
    }
}
