/*
 * Builds one shelf from its rows of skins and keeps track of which cells are selected. ResolveRows
 * has to run before Initialize, which creates the slots, canvas, grid, cells and frames and then
 * hands each cell its skin; UpdateView can then match the view to the saved choices. Slots and
 * cells are indexed by column first and row second, and a column's tier decides both its cell
 * template and how its skins are counted. Selection frames are made once and afterwards only moved
 * between cells or back to the canvas.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Wardrobe;

namespace Quillbrae.SkinShelf;

/// <summary>
/// One shelf: a grid of columns and rows of skins. Each skin gets a slot for its display object and a
/// cell on the shelf's canvas; selection frames mark the selected cells. The object's name is the
/// shelf's display name, part of its selection keys.
/// </summary>
public sealed class SkinShelf : Behaviour
{
    /// <summary>How the skins of a column are unlocked.</summary>
    public enum SkinTier
    {
        /// <summary>With coins, by the random unlock.</summary>
        Default = 0,
        /// <summary>By a rewarded video.</summary>
        Rewarded = 1,
        /// <summary>By level progress; the shelf itself offers no way.</summary>
        Progression = 2,
    }

    public bool deselectable;
    /// <summary>
    /// With this set each row has its own selection frame; otherwise the whole shelf shares slot 0.
    /// </summary>
    public bool multipleSelections;
    /// <summary>
    /// Offset between shelf rows and tool rows: with a value of 10, shelf row 2 is tool row 12.
    /// </summary>
    public int firstToolIndex;
    public float canvasOffset;
    public int columns;
    public int rows;
    public GameObject? selectionFrameTemplate;
    public List<GameObject> uiCellTemplates = new();
    /// <summary>
    /// Area of the shelf in its own local units. x and y are the lower left corner, and rows are
    /// laid out downwards from y plus height.
    /// </summary>
    public Rect shelfZone;
    /// <summary>Size of one cell on the canvas, in canvas units.</summary>
    public Vector2 cellSize = new(1f, 1f);
    public List<SkinTier> skinColumnTiers = new();
    public List<SkinAssetRow> skinRows = new();

    public SkinShelfManager? skinShelfManager;
    public RectTransform? skinShelfCanvas;
    public Transform[,] shelfSlots = new Transform[0, 0];
    /// <summary>
    /// An entry is null where the column's tier has no cell template, so each reader has to test
    /// for it.
    /// </summary>
    public SkinShelfUiCell?[,] uiShelfCells = new SkinShelfUiCell?[0, 0];
    public List<RectTransform> selectionFrames = new();
    /// <summary>
    /// Runs parallel to selectionFrames: entry f is the cell that frame f sits on, or null while
    /// the frame is free.
    /// </summary>
    public List<SkinShelfUiCell?> selectedShelfCells = new();

    public IReadOnlyList<SkinAssetRow> SkinRows => skinRows;
    public IReadOnlyList<SkinTier> SkinColumnTiers => skinColumnTiers;
    public string DisplayName => name;
    public int FirstToolIndex => firstToolIndex;

    /// <summary>The cell grid on the canvas, which the wardrobe pages by moving it sideways.</summary>
    public RectTransform? Grid => skinShelfCanvas != null && skinShelfCanvas.transform.childCount > 0
        ? skinShelfCanvas.transform.GetChild(0).GetComponent<RectTransform>() : null;

    /// <summary>
    /// A negative setting counts as 0, which keeps the array sizes and loops valid.
    /// </summary>
    public int Columns => Math.Max(0, columns);
    public int Rows => Math.Max(0, rows);

    /// <summary>
    /// A column beyond the tier list counts as Default, that is, unlocked with coins.
    /// </summary>
    public SkinTier TierOf(int column) => column < skinColumnTiers.Count ? skinColumnTiers[column] : SkinTier.Default;

    /// <summary>
    /// Null for a row or column beyond the given skins, so short rows simply leave places empty.
    /// </summary>
    public SkinAsset? SkinAt(int column, int row) =>
        row < skinRows.Count && column < skinRows[row].skinAssets.Count ? skinRows[row].skinAssets[column] : null;

    /// <summary>Fills each row's skins from its ids, unless content gave the skins themselves.</summary>
    public void ResolveRows(SkinDataBase db)
    {
        foreach (var row in skinRows)
        {
            // Skips rows that already hold skins, which also keeps a second call from adding the
            // same ones again.
            if (row.skinAssets.Count > 0) continue;
            foreach (var id in row.skinIds)
            {
                var skin = db.FindAnyById(id);
                if (skin == null) Debug.LogError($"shelf \"{name}\": no skin \"{id}\" in the catalogue");
                else row.skinAssets.Add(skin);
            }
        }
    }

    /// <summary>
    /// Needs the rows resolved beforehand, because the last loop reads the skins themselves and not
    /// their ids. It builds new objects without removing earlier ones, so it is meant to run once
    /// per shelf.
    /// </summary>
    public void Initialize(SkinShelfManager manager)
    {
        skinShelfManager = manager;
        int cols = Columns, rowCount = Rows;
        float w = shelfZone.width, h = shelfZone.height;

        var slots = new GameObject("SkinSlots").transform;
        slots.SetParent(transform, false);
        slots.localPosition = Vector3.Zero;
        shelfSlots = new Transform[cols, rowCount];
        for (int i = 0; i < cols; i++)
        {
            var column = new GameObject(string.Format("Column{0}", i)).transform;
            column.SetParent(slots, false);
            // Puts the column at the centre of its share of the width and at the height of the top
            // row's centre. With w = 6, three columns and x = -3 the columns stand at -2, 0 and 2;
            // with h = 4, two rows and y = 0 the rows stand at 3 and 1.
            column.localPosition = new Vector3(w / cols * (i + 0.5f) + shelfZone.x, shelfZone.y + h - h / rowCount * 0.5f, 0f);
            for (int k = 0; k < rowCount; k++)
            {
                var slot = new GameObject(string.Format("Slot-{0}-{1}", i, k)).transform;
                slot.SetParent(column, false);
                slot.localPosition = new Vector3(0f, -(h / rowCount) * k, 0f);
                shelfSlots[i, k] = slot;
            }
        }
        slots.localRotation = Quaternion.Identity;

        // A scale of 0 or less falls back to 1, because the canvas scale is divided by it below.
        float scale = manager.canvasScale > 0f ? manager.canvasScale : 1f;
        var canvasObject = manager.canvasTemplate != null ? Instantiate(manager.canvasTemplate, transform, false) : new GameObject("Canvas");
        if (canvasObject.transform.parent != transform) canvasObject.transform.SetParent(transform, false);
        canvasObject.SetActive(true);
        skinShelfCanvas = RectTransform.Of(canvasObject);
        skinShelfCanvas.anchorMin = skinShelfCanvas.anchorMax = skinShelfCanvas.pivot = new Vector2(0.5f, 0.5f);
        skinShelfCanvas.anchoredPosition3D = new Vector3(shelfZone.x + w / 2f, shelfZone.y + h / 2f, canvasOffset);
        // The canvas grows by the scale and its transform shrinks by the same factor, so it still
        // covers the shelf zone: a width of 6 at scale 100 is 600 units, each 0.01 of the
        // template's size.
        skinShelfCanvas.sizeDelta = new Vector2(scale * w, scale * h);
        skinShelfCanvas.transform.localScale = skinShelfCanvas.transform.localScale / scale;
        if (canvasObject.GetComponent<Canvas>() is { } canvas) canvas.worldCamera = Camera.main;

        var gridObject = manager.skinShelfGridTemplate != null ? Instantiate(manager.skinShelfGridTemplate, skinShelfCanvas.transform, false) : new GameObject("Grid");
        if (gridObject.transform.parent != skinShelfCanvas.transform) gridObject.transform.SetParent(skinShelfCanvas.transform, false);
        gridObject.SetActive(true);
        var grid = RectTransform.Of(gridObject);
        // Anchored and pivoted at the top left, so x = 0 shows the first columns and a negative x
        // slides later ones into view, which is how the wardrobe turns pages.
        grid.anchorMin = grid.anchorMax = grid.pivot = new Vector2(0f, 1f);
        grid.anchoredPosition = Vector2.Zero;
        grid.sizeDelta = new Vector2(scale * w, scale * h);

        uiShelfCells = new SkinShelfUiCell?[cols, rowCount];
        // The lower bound of 1 keeps the pitch finite on a shelf without columns or rows.
        float pitchX = scale * w / Math.Max(1, cols), pitchY = scale * h / Math.Max(1, rowCount);
        for (int i = 0; i < cols; i++)
        {
            var columnObject = manager.columnTemplate != null ? Instantiate(manager.columnTemplate, grid.transform, false) : new GameObject("Column");
            if (columnObject.transform.parent != grid.transform) columnObject.transform.SetParent(grid.transform, false);
            columnObject.SetActive(true);
            var col = RectTransform.Of(columnObject);
            col.anchorMin = col.anchorMax = new Vector2(0f, 1f);
            col.pivot = new Vector2(0.5f, 1f);
            col.anchoredPosition = new Vector2(pitchX * (i + 0.5f), 0f);
            col.sizeDelta = new Vector2(pitchX, scale * h);
            int tier = (int)TierOf(i);
            var template = tier < uiCellTemplates.Count ? uiCellTemplates[tier] : null;
            // Without a template for its tier the column object stays, keeping the others in
            // place, but its cells remain null.
            if (template == null) continue;
            for (int k = 0; k < rowCount; k++)
            {
                var cellObject = Instantiate(template, col.transform, false);
                cellObject.SetActive(true);
                var rt = RectTransform.Of(cellObject);
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
                rt.pivot = new Vector2(0.5f, 0.5f);
                // Cells hang from the top of the column, each centred in its share of the height:
                // with a pitch of 2 the first two sit at -1 and -3.
                rt.anchoredPosition = new Vector2(0f, -pitchY * (k + 0.5f));
                rt.sizeDelta = cellSize * scale;
                uiShelfCells[i, k] = cellObject.GetComponent<SkinShelfUiCell>();
            }
        }

        // One frame per row or one for the shelf. Each gets a null entry in selectedShelfCells, so
        // both lists keep the same length.
        int frames = multipleSelections ? rowCount : 1;
        selectionFrames = new List<RectTransform>();
        selectedShelfCells = new List<SkinShelfUiCell?>();
        for (int f = 0; f < frames; f++)
        {
            var frame = selectionFrameTemplate != null ? Instantiate(selectionFrameTemplate, skinShelfCanvas.transform, false) : new GameObject("SelectionFrame");
            if (frame.transform.parent != skinShelfCanvas.transform) frame.transform.SetParent(skinShelfCanvas.transform, false);
            frame.transform.localPosition = Vector3.Zero;
            frame.SetActive(false);
            selectionFrames.Add(RectTransform.Of(frame));
            selectedShelfCells.Add(null);
        }

        // Comes last so that the slots and frames exist when a cell is given its shelf. A place
        // without a skin or a cell is skipped, and a missing template just passes null for that
        // display object.
        for (int i = 0; i < cols; i++)
            for (int k = 0; k < rowCount; k++)
            {
                var skin = SkinAt(i, k);
                var cell = uiShelfCells[i, k];
                if (skin == null || cell == null) continue;
                var active = skin.unlockedTemplate != null ? Instantiate(skin.unlockedTemplate, shelfSlots[i, k], false) : null;
                var inactive = skin.lockedTemplate != null ? Instantiate(skin.lockedTemplate, shelfSlots[i, k], false) : null;
                cell.Initialize(this, k + firstToolIndex, skin, active, inactive);
            }
    }

    /// <summary>Refreshes every cell, then puts the selection frames on the cells whose skins are worn.</summary>
    public void UpdateView()
    {
        foreach (var cell in Cells()) cell.UpdateView();
        // All frames are taken back first, because setting a selection never clears another slot,
        // and a skin no longer worn would keep its frame.
        for (int f = 0; f < selectionFrames.Count; f++) ReleaseSelection(f);
        // A skin is worn when the value saved under its category equals its id. With a single
        // frame, a later match in this order takes it over from an earlier one.
        for (int k = 0; k < Rows; k++)
            for (int i = 0; i < Columns; i++)
                if (uiShelfCells[i, k] is { SkinAsset: { } skin } cell && Prefs.GetString(skin.category, "") == skin.skinId)
                    SetSelection(cell, k);
    }

    public void SetSelection(SkinShelfUiCell cell, int row)
    {
        int slot = multipleSelections ? row : 0;
        // A row without a frame is ignored, leaving the present selection alone.
        if (slot < 0 || slot >= selectionFrames.Count) return;
        selectedShelfCells[slot] = cell;
        var frame = selectionFrames[slot];
        frame.gameObject.SetActive(true);
        frame.transform.SetParent(cell.transform, false);
        // Drawn over the cell's own pieces, covering it.
        frame.transform.SetAsLastSibling();
        frame.transform.localScale = Vector3.One;
        // Anchors at the corners with no offsets stretch the frame over the whole cell, whatever
        // its size.
        frame.anchorMin = Vector2.Zero;
        frame.anchorMax = Vector2.One;
        frame.offsetMin = Vector2.Zero;
        frame.offsetMax = Vector2.Zero;
    }

    public void ReleaseSelection(int row)
    {
        // A row without its own frame falls back to slot 0, so on a shelf with one frame releasing
        // row 2 frees that frame. On a shelf with no frames the next check ends the call.
        int slot = row >= 0 && row < selectionFrames.Count ? row : 0;
        if (slot >= selectionFrames.Count) return;
        var frame = selectionFrames[slot];
        selectedShelfCells[slot] = null;
        // Moves the frame back to the canvas so that it does not stay a child of the cell it
        // marked.
        if (skinShelfCanvas != null) frame.transform.SetParent(skinShelfCanvas.transform, false);
        frame.gameObject.SetActive(false);
    }

    public SkinShelfUiCell? GetSelectedCell(int row)
    {
        // Unlike ReleaseSelection there is no fallback when each row has its own frame: a row out
        // of range gives null.
        int slot = multipleSelections ? row : 0;
        return slot >= 0 && slot < selectedShelfCells.Count ? selectedShelfCells[slot] : null;
    }

    /// <summary>Whether a selection frame sits on this cell.</summary>
    public bool HasFrameOn(SkinShelfUiCell cell)
    {
        foreach (var f in selectionFrames)
            if (f.gameObject.activeSelf && f.transform.parent == cell.transform) return true;
        return false;
    }

    public int GetNumberOfRandomlyUnlockableSkins() => Count(SkinTier.Default, unlocked: false);

    public int GetNumberOfRandomlyUnlockedSkins() => Count(SkinTier.Default, unlocked: true);

    public int GetNumberOfRWUnlockableSkins() => Count(SkinTier.Rewarded, unlocked: false);

    /// <summary>
    /// Counts the skins in columns of the tier whose lock state matches. It goes by skins and not
    /// cells, so a column without a cell template is counted too.
    /// </summary>
    private int Count(SkinTier tier, bool unlocked)
    {
        int n = 0;
        for (int i = 0; i < Columns; i++)
        {
            if (TierOf(i) != tier) continue;
            for (int k = 0; k < Rows; k++)
                if (SkinAt(i, k) is { } s && s.IsUnlocked == unlocked) n++;
        }
        return n;
    }

    public SkinShelfUiCell? GetCellBySkinAsset(SkinAsset skin)
    {
        // Compares references, so the caller must pass the very object the shelf holds; another
        // one with the same id is not found.
        for (int i = 0; i < Columns; i++)
            for (int k = 0; k < Rows; k++)
                if (uiShelfCells[i, k] is { } cell && ReferenceEquals(cell.SkinAsset, skin)) return cell;
        return null;
    }

    /// <summary>Locked cells of the given tiers in the given shelf rows: columns in order, rows in the given order.</summary>
    public List<SkinShelfUiCell> GetRandomlyUnlockableSkinCells(IReadOnlyCollection<SkinTier> skinTiers, IEnumerable<int> unlockedToolRows)
    {
        var result = new List<SkinShelfUiCell>();
        // Copied to a list because the rows are gone through once for each matching column.
        var rowsList = unlockedToolRows.ToList();
        for (int i = 0; i < Columns; i++)
        {
            if (!skinTiers.Contains(TierOf(i))) continue;
            foreach (int toolRow in rowsList)
            {
                // Turns a tool row back into a shelf row: with firstToolIndex 10, tool row 12 is
                // row 2, while 9 gives -1 and is skipped.
                int k = toolRow - firstToolIndex;
                if (k < 0 || k >= Rows) continue;
                if (uiShelfCells[i, k] is { SkinAsset: { IsUnlocked: false } } cell) result.Add(cell);
            }
        }
        return result;
    }

    /// <summary>All shelf rows, as the random unlock asks for them.</summary>
    public IEnumerable<int> AllToolRows() => Enumerable.Range(firstToolIndex, Rows);

    /// <summary>
    /// Goes down each column before moving to the next and leaves out places without a cell.
    /// </summary>
    public IEnumerable<SkinShelfUiCell> Cells()
    {
        for (int i = 0; i < Columns; i++)
            for (int k = 0; k < Rows; k++)
                if (uiShelfCells[i, k] is { } cell) yield return cell;
    }
}
