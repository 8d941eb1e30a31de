using Quillbrae.Haptic;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.Wardrobe;

namespace Quillbrae.SkinShelf;

/// <summary>
/// One cell of a shelf: shows a skin's unlocked or locked look and wears the skin when an unlocked cell
/// is pressed. A selected cell of a deselectable shelf takes the skin off when pressed again.
/// </summary>
public abstract class SkinShelfUiCell : Behaviour
{
    public SkinShelf? shelf;
    public int shelfRow;
    public GameObject? activeSkinObject;
    public GameObject? inactiveSkinObject;
    public Button? selectButton;

    public SkinAsset? SkinAsset { get; private set; }

    /// <summary>The prefs key holding the skin selected in this cell's shelf row.</summary>
    public SaveKey RowSelectionKey => SaveKeys.Selection.For((shelf != null ? shelf.DisplayName : "") + ".Row." + shelfRow);

    public virtual void Initialize(SkinShelf shelf, int shelfRow, SkinAsset skinAsset, GameObject? active, GameObject? inactive)
    {
        this.shelf = shelf;
        this.shelfRow = shelfRow;
        SkinAsset = skinAsset;
        activeSkinObject = active;
        inactiveSkinObject = inactive;
        selectButton = GetComponentInChildren<Button>(true);
    }

    public virtual void UpdateView()
    {
        bool unlocked = SkinAsset is { IsUnlocked: true };
        if (activeSkinObject.Alive()) activeSkinObject.SetActive(unlocked);
        if (inactiveSkinObject.Alive()) inactiveSkinObject.SetActive(!unlocked);
        if (unlocked && selectButton)
        {
            selectButton!.onClick.RemoveAllListeners();
            selectButton.onClick.AddListener(Select);
        }
    }

    /// <summary>Whether the skin is the one worn in its slot.</summary>
    public bool IsWorn => SkinAsset != null && Prefs.GetString(SkinAsset.category, "") == SkinAsset.skinId;

    public void Select()
    {
        if (SkinAsset == null || shelf == null) return;
        if (Vibro_Controller.Instance is { vibrate: true }) HapticManager.Impact(ImpactFeedback.Light);
        if (shelf.deselectable && RowSelectionKey.GetString() == SkinAsset.skinId && shelf.HasFrameOn(this))
        {
            Deselect();
            UpdateView();
            return;
        }
        Wear();
    }

    /// <summary>Wears the skin: the selection keys, the frame and the view.</summary>
    public void Wear()
    {
        if (SkinAsset == null || shelf == null) return;
        WriteSelection();
        shelf.SetSelection(this, shelfRow - shelf.FirstToolIndex);
        UpdateView();
    }

    /// <summary>Stores the skin as the row's selection and as the one worn in its slot.</summary>
    public void WriteSelection()
    {
        if (SkinAsset == null) return;
        RowSelectionKey.SetString(SkinAsset.skinId);
        Prefs.SetString(SkinAsset.category, SkinAsset.skinId);
    }

    public void Deselect()
    {
        if (SkinAsset == null || shelf == null) return;
        RowSelectionKey.Delete();
        Prefs.DeleteKey(SkinAsset.category);
        shelf.ReleaseSelection(shelfRow);
    }
}
