/*
 * Runs a payment gateway on a loopback port. A merchant posts an amount and gets back a reference
 * id and the address of a pay page; the payer's answer on that page settles the order, and the
 * merchant reads the outcome by asking for the order's state. The handlers keep no orders
 * themselves: each goes to the store by reference id, so the merchant endpoints and the pay page
 * see the same state. The addresses are built from the bound port, so StartAsync must finish
 * before they are used.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.StandIn.Hosting;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.PaymentGateway;

public sealed class PaymentGatewayOptions
{
    public int Port { get; init; }

    /// <summary>The merchant's API key: 64 hexadecimal digits, generated per run when not configured.</summary>
    public string ApiKey { get; init; } = SecretHasher.Token(32);

    /// <summary>The merchant id: 20 decimal digits, generated per run when not configured.</summary>
    public string MerchantId { get; init; } = SecretHasher.Digits(20);

    /// <summary>
    /// Both bounds are in rupees and inclusive, while the store is given paise.
    /// </summary>
    public decimal MinimumAmount { get; init; } = 1m;
    public decimal MaximumAmount { get; init; } = 100_000m;
}

/// <summary>
/// The UPI payment gateway: order creation and order state under api/Payments/, both behind the
/// "ApiKey" and "MerchantId" headers, and the local pay page that the order's UPI link opens,
/// where the payer marks the order paid or failed as a UPI app would.
/// </summary>
public sealed class PaymentGatewayServer : IAsyncDisposable
{
    private readonly StandInStore _store;
    private readonly PaymentGatewayOptions _options;
    private readonly ILogger _log;
    private readonly LoopbackWebApp _host = new();

    /// <summary>
    /// Reads 0 until the host has started, and keeps the last bound port after a stop.
    /// </summary>
    public int Port => _host.Port;

    internal IReadOnlyList<Microsoft.AspNetCore.Routing.RouteEndpoint> Endpoints => _host.Endpoints;

    /// <summary>"http://127.0.0.1:PORT/" once started.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port.ToString(CultureInfo.InvariantCulture)}/";

    /// <summary>The gateway endpoint the client is configured with; it ends in "api/Payments/".</summary>
    public string PaymentsAddress => BaseAddress + "api/Payments/";

    /// <summary>Folder of the pay pages, ending in "/"; an order's page is this plus its reference id.</summary>
    public string PayPageBase => BaseAddress + "pay/";

    /// <summary>The latest requests as received, for loopback tests.</summary>
    public ReceivedHttpRequests Received { get; } = new();

    public string ApiKey => _options.ApiKey;
    public string MerchantId => _options.MerchantId;

    public PaymentGatewayServer(StandInStore store, PaymentGatewayOptions options, ILoggerFactory? loggerFactory = null)
    {
        _store = store;
        _options = options;
        _log = (loggerFactory ?? NullLoggerFactory.Instance).CreateLogger("StandIn.PaymentGateway");
    }

    /// <summary>
    /// The body cap of 16 KiB lies below what the recorder can hold, so a recorded body is not cut
    /// short.
    /// </summary>
    public Task StartAsync(CancellationToken cancellation = default) =>
        _host.StartAsync(_options.Port, 16 * 1024, app =>
        {
            // Registered ahead of the endpoints, so requests they refuse are recorded too. The
            // recorder rewinds a body it has read, which lets the handlers read it again.
            app.Use(Received.RecordAsync);
            app.MapPost("/api/Payments/", CreateOrder);
            app.MapGet("/api/Payments/{referenceId}", OrderState);
            app.MapGet("/pay/{referenceId}", PayPage);
            app.MapPost("/pay/{referenceId}", PayAnswer);
        }, _log, cancellation);

    /// <summary>
    /// A second call does nothing, because the host forgets its app on the first; stopping and then
    /// disposing is therefore fine.
    /// </summary>
    public Task StopAsync() => _host.StopAsync();

    public async ValueTask DisposeAsync() => await StopAsync();

    /// <summary>
    /// Both headers must match. The two merchant handlers call this before they read a body or look
    /// up an order, so a caller without the credentials gets 401 whether or not the reference
    /// exists.
    /// </summary>
    private bool Authorised(HttpRequest request)
        => SecretHasher.SameText(request.Headers["ApiKey"].ToString(), _options.ApiKey)
           && SecretHasher.SameText(request.Headers["MerchantId"].ToString(), _options.MerchantId);

    private static IResult Json(JsonObject body, int status = StatusCodes.Status200OK)
        => Results.Text(WireJson.Text(body), "application/json; charset=utf-8", statusCode: status);

    /// <summary>
    /// The body repeats the HTTP status as a string, such as "404", and carries a null "result", so
    /// a refusal has the same three keys as a success.
    /// </summary>
    private static IResult Refusal(int status, string message)
        => Json(new JsonObject { ["statusCode"] = status.ToString(CultureInfo.InvariantCulture), ["message"] = message, ["result"] = null }, status);

    private async Task<IResult> CreateOrder(HttpRequest request)
    {
        if (!Authorised(request))
        {
            _log.LogWarning("order request refused: merchant credentials missing or wrong");
            return Refusal(StatusCodes.Status401Unauthorized, "Unauthorized");
        }
        var body = await RequestBodies.ReadJsonObjectAsync(request);
        if (body is null) return Refusal(StatusCodes.Status400BadRequest, "Invalid request");
        // The amount may be a JSON string or a number: "250.50" and 250.50 both become the text
        // 250.50, with no floating-point step between. A missing amount, an object or an array
        // becomes null.
        var amountText = body["amount"] is JsonValue value ? (value.TryGetValue<string>(out var text) ? text : value.ToJsonString()) : null;
        // The range is checked in rupees, before the conversion to paise. With the default bounds
        // 1 and 100000 are within range, 0.99 and 100000.01 are not.
        if (!Money.TryParseRupees(amountText, out var rupees) || rupees < _options.MinimumAmount || rupees > _options.MaximumAmount)
            return Refusal(StatusCodes.Status400BadRequest,
                $"Amount must be between {_options.MinimumAmount.ToString(CultureInfo.InvariantCulture)} and {_options.MaximumAmount.ToString(CultureInfo.InvariantCulture)}");
        // The comparison is case-sensitive, and a missing or non-string type is refused as well.
        if (TextOf(body, "transactionType") is not "UPI") return Refusal(StatusCodes.Status400BadRequest, "Only UPI transactions are supported");
        // The order number is optional: when it is absent or not a string, the order is still
        // created, with an empty one.
        var orderNo = TextOf(body, "orderNo") ?? "";
        var order = _store.CreateOrder(Money.ToPaise(rupees), orderNo);
        // The same page address goes out as both "shortURL" and "commonUpiLink"; PayPage serves
        // it.
        var page = PayPageBase + Uri.EscapeDataString(order.ReferenceId);
        _log.LogInformation("order {Reference} created for {Amount}", order.ReferenceId, Money.Format(order.Amount));
        return Json(new JsonObject
        {
            ["statusCode"] = "200",
            ["message"] = "Success",
            ["result"] = new JsonObject
            {
                ["shortURL"] = page,
                ["referenceId"] = order.ReferenceId,
                ["upiLink"] = $"upi://pay?pa=ombrix@upi&pn=Ombrix&am={Money.Format(order.Amount)}&tr={Uri.EscapeDataString(order.ReferenceId)}&cu=INR",
                ["orderNo"] = order.OrderNo,
                ["commonUpiLink"] = page,
            },
        });
    }

    private IResult OrderState(HttpRequest request, string referenceId)
    {
        if (!Authorised(request)) return Refusal(StatusCodes.Status401Unauthorized, "Unauthorized");
        var order = _store.FindOrder(referenceId);
        if (order is null) return Refusal(StatusCodes.Status404NotFound, "Order not found");
        // The timestamp is the settlement time once there is one; until then it is the creation
        // time.
        return Json(new JsonObject
        {
            ["statusCode"] = "200",
            ["message"] = "Success",
            ["result"] = new JsonObject
            {
                ["timestamp"] = order.SettledAt.Length > 0 ? order.SettledAt : order.CreatedAt,
                ["referenceId"] = order.ReferenceId,
                ["transactionStatus"] = order.State,
                ["transferType"] = "UPI",
                ["transactionAmount"] = Money.Format(order.Amount),
                ["orderNo"] = order.OrderNo,
            },
        });
    }

    private IResult PayPage(string referenceId)
    {
        var order = _store.FindOrder(referenceId);
        if (order is null) return Results.NotFound();
        // Encoded because it is placed in the page's title and text as raw HTML.
        var reference = WebUtility.HtmlEncode(order.ReferenceId);
        // Only a pending order gets the buttons. Each form has no action address, so it posts back
        // to the page's own URL, where PayAnswer reads the hidden "answer" field.
        var action = order.State == StandInStore.OrderPending
            ? $"""
               <form method="post"><input type="hidden" name="answer" value="paid"><button id="paid" type="submit">Pay ₹{Money.Format(order.Amount)}</button></form>
               <form method="post"><input type="hidden" name="answer" value="failed"><button id="failed" type="submit">Decline</button></form>
               """
            : $"<p id=\"state\">This payment is {WebUtility.HtmlEncode(order.State)}.</p>";
        return Results.Content($"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>UPI payment {reference}</title></head>
            <body><h1>UPI payment</h1><p>Order {reference}: ₹{Money.Format(order.Amount)}</p>{action}</body></html>
            """, "text/html; charset=utf-8");
    }

    private async Task<IResult> PayAnswer(HttpRequest request, string referenceId)
    {
        var form = await RequestBodies.ReadFormAsync(request);
        if (form is null) return Results.BadRequest();
        var answer = form["answer"].ToString();
        // Anything but the two exact words, a missing field included, is rejected here; otherwise
        // the comparison below would count it as a failed payment.
        if (answer is not ("paid" or "failed")) return Results.BadRequest();
        var settled = _store.SettleOrder(referenceId, answer == "paid");
        if (settled.Ok) _log.LogInformation("order {Reference} marked {State} by the payer", referenceId, settled.Value!.State);
        // The page is drawn from the store again whether or not the settlement succeeded, so the
        // payer sees the order's present state, and an unknown reference ends in 404.
        return PayPage(referenceId);
    }

    /// <summary>
    /// Numbers are not converted: an "orderNo" of 12 gives null, just as a missing one does,
    /// whereas CreateOrder takes the amount in either form.
    /// </summary>
    private static string? TextOf(JsonObject body, string name)
        => body[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
}
