namespace Tessaron.Analytics;

/// <summary>An AdMob paid-event value: the amount in micro-units of <see cref="CurrencyCode"/> (ISO code, may be empty).</summary>
public sealed record AdmobPaidValue(long Value, string? CurrencyCode);
