using System.Text.Json;

/// <summary>
/// What the desktop stand-in answers a payment request with: the request names the product and the
/// order ({"productId":..,"orderId":..}, as a game server hands them out), and on a desktop nobody
/// pays, so it succeeds at once as "productId|orderId". A request that names them badly fails.
/// </summary>
public static class PaymentAnswer
{
    /// <summary>Longest product or order id passed on; a game's ids are short.</summary>
    public const int MaxIdLength = 128;

    /// <summary>"PaySuccess" with "productId|orderId" in <paramref name="answer"/>, or "PayFail" with the reason.</summary>
    public static string For(string? request, out string answer)
    {
        if (Ids(request, out string product, out string order))
        {
            answer = product + "|" + order;
            return "PaySuccess";
        }
        answer = "the payment request names no product and order";
        return "PayFail";
    }

    static bool Ids(string? request, out string product, out string order)
    {
        product = order = "";
        if (string.IsNullOrEmpty(request) || request.Length > 16 * 1024) return false;
        try
        {
            using var doc = JsonDocument.Parse(request, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            return Id(doc.RootElement, "productId", out product) && Id(doc.RootElement, "orderId", out order);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // The answer separates the two ids with '|', so an id may not hold one (nor control characters).
    static bool Id(JsonElement root, string name, out string id)
    {
        id = root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        return id.Length is > 0 and <= MaxIdLength && !id.Any(c => c == '|' || char.IsControl(c));
    }
}
