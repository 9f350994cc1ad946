namespace ContentGenerator.Props;

/// <summary>One authored prop: its file id, its menu label, its category tab and its template.</summary>
public sealed record PropDefinition(string Id, string Label, int Category, PropTemplate Template);
