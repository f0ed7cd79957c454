namespace Hueway.Backend.Testing;

/// <summary>Applies the switch of <see cref="BackendFaults"/> in force when a request arrives.</summary>
internal sealed class FaultMiddleware(RequestDelegate next, BackendFaults faults, IHostApplicationLifetime lifetime)
{
    public async Task InvokeAsync(HttpContext context)
    {
        switch (faults.For(context.Request.Path))
        {
            case { Kind: BackendFaults.FaultKind.Status } f:
                context.Response.StatusCode = f.Status;
                context.Response.ContentType = "text/plain; charset=utf-8";
                await context.Response.WriteAsync("fault injected by the test backend", context.RequestAborted);
                return;
            case { Kind: BackendFaults.FaultKind.Drop }:
                context.Abort();
                return;
            case { Kind: BackendFaults.FaultKind.Delay } f:
                try
                {
                    // A late reply ends early when the client gives up or the test backend is disposed.
                    using var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
                    await Task.Delay(f.Delay, either.Token);
                }
                catch (OperationCanceledException)
                {
                    context.Abort();
                    return;
                }

                break;
        }

        await next(context);
    }
}
