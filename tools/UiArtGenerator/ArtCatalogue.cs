/*
 * Joins the item lists of all the art classes into one, in call order, and refuses to return it if
 * two items would write to the same file.
 */
using UiArtGenerator.Art;

namespace UiArtGenerator;

/// <summary>Every interface picture, in manifest order.</summary>
public static class ArtCatalogue
{
    public static IReadOnlyList<ArtItem> All(FontSet fonts)
    {
        var items = new List<ArtItem>();
        items.AddRange(IntroArt.Items(fonts));
        items.AddRange(MenuArt.Items(fonts));
        items.AddRange(CameraArt.Items(fonts));
        items.AddRange(FourCutArt.Items(fonts));
        items.AddRange(OptionArt.Items(fonts));
        items.AddRange(StickerEditArt.Items());
        items.AddRange(PopupArt.Items(fonts));
        items.AddRange(LoadingArt.Items(fonts));

        // Runs over the joined list, so it also catches clashes between different art classes.
        // Names are compared case-sensitively, and the first clash found is the one reported.
        var duplicate = items.GroupBy(i => i.File).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            throw new InvalidOperationException($"two pictures share the file name {duplicate.Key}");
        }
        return items;
    }
}
