namespace MongleCamera.Stickers;

/// <summary>A category of a step as the catalogue file lists it: its tab index (from 1), name and tab icon.</summary>
public sealed record CatalogueCategory(int Index, string Name, string? Icon);
