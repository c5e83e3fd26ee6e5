namespace Skarvane.Engine;

/// <summary>One event for the attribution service: its token and, optionally, revenue and a transaction identifier.</summary>
public sealed class AttributionEvent
{
    public AttributionEvent(string eventToken)
    {
        EventToken = eventToken ?? throw new ArgumentNullException(nameof(eventToken));
    }

    public string EventToken { get; }

    /// <summary>The revenue's amount, or null for an event without revenue.</summary>
    public double? Revenue { get; private set; }

    /// <summary>The revenue's currency code, such as "EUR".</summary>
    public string? Currency { get; private set; }

    /// <summary>The purchase's identifier; the service counts an event with one it has seen before only once.</summary>
    public string? TransactionId { get; set; }

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency ?? throw new ArgumentNullException(nameof(currency));
    }
}
