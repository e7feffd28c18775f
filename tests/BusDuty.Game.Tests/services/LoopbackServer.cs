/*
 * Gives tests a real HTTP endpoint on the local machine. The constructor binds a free port and
 * starts a background accept loop, which hands each request to the handler on its own task, so a
 * slow answer does not hold up the next request. Handlers must finish the response themselves,
 * through Reply or by closing it. Dispose ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace BusDuty.Game.Tests.Services;

/// <summary>An HTTP server on 127.0.0.1 and a free port; each request is answered by the handler.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly Func<HttpListenerContext, Task> handler;
    private volatile bool stopped;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        (listener, Port) = Bind();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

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
        for (var attempt = 0; ; attempt++)
        {
            // Port 0 lets the system pick a free port, which is released again so that
            // HttpListener can bind it by number. Another process may take it in between, so a
            // failed start is retried; the sixth failure (attempt 5) reaches the caller.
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
        while (!stopped)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stopped || !listener.IsListening)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    await handler(context);
                }
                catch (Exception)
                {
                    // The client may have given up already (time-out cases).
                }
            });
        }
    }

    public void Dispose()
    {
        // Set before closing, because closing makes the pending GetContextAsync throw and the
        // filter in Serve should then see the stop.
        stopped = true;
        listener.Close();
    }
}
