using Whiskerway.Wardrobe;

namespace Quillbrae.SkinShelf;

/// <summary>
/// The skins of one shelf row, one per column. Content names them by skin id (<see cref="skinIds"/>);
/// the shelf manager fills <see cref="skinAssets"/> from the catalogue before the shelves are built.
/// </summary>
public sealed class SkinAssetRow
{
    public List<SkinAsset> skinAssets = new();
    public List<string> skinIds = new();
}
