using UiArtGenerator;

// Draws every interface picture into assets/ui, with manifest.json and palette.json, and
// review pages of all of them. The same sources always give the same bytes.
return GeneratorMain.Run(args);
