namespace Hueway.Backend.Testing;

/// <summary>Applies the switch of <see cref="BackendFaults"/> in force when a request arrives.</summary>
internal sealed class FaultMiddleware(RequestDelegate next, BackendFaults faults)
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
                    await Task.Delay(f.Delay, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    // The client gave up first: nothing is left to answer.
                    return;
                }

                break;
        }

        await next(context);
    }
}
