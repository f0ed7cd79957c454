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
                if (!await Wait(context, f.Delay))
                {
                    return;
                }

                break;
            case { Kind: BackendFaults.FaultKind.DelayReply or BackendFaults.FaultKind.DropReply } f:
                await HandleThenWithhold(context, f);
                return;
        }

        await next(context);
    }

    // The request is handled whole with its reply kept back; then the reply is sent late, or never.
    private async Task HandleThenWithhold(HttpContext context, BackendFaults.Fault fault)
    {
        var original = context.Response.Body;
        await using var held = new MemoryStream();
        context.Response.Body = held;
        try
        {
            await next(context);
        }
        finally
        {
            context.Response.Body = original;
        }

        if (fault.Kind == BackendFaults.FaultKind.DropReply || !await Wait(context, fault.Delay))
        {
            context.Abort();
            return;
        }

        held.Position = 0;
        await held.CopyToAsync(original, context.RequestAborted);
    }

    // A late reply ends early when the client gives up or the test backend is disposed: false, the connection closed.
    private async Task<bool> Wait(HttpContext context, TimeSpan delay)
    {
        try
        {
            using var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
            await Task.Delay(delay, either.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            context.Abort();
            return false;
        }
    }
}
