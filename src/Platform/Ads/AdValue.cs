namespace WildArena.Platform.Ads;

/// <summary>The AdMob-style paid value: revenue in micros (1,000,000 = one unit of <see cref="CurrencyCode"/>).</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode, RevenuePrecision Precision);
