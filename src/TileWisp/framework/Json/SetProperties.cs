namespace Json;

/// <summary>Fills a new object with its properties (see the <see cref="JsonObject"/> constructor).</summary>
public delegate void SetProperties(JsonObject Property);
