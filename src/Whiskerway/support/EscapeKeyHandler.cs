using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>
/// The back key (Escape) closes whatever was opened last: screens push their closing action, one press
/// runs and removes the topmost one.
/// </summary>
public sealed class EscapeKeyHandler : RunService<EscapeKeyHandler>
{
    public readonly List<DelEscapeKey> EscapeKeyDelegateList = new();

    protected override void Awake() => ClaimInstance();

    public void AddEscapeMethod(DelEscapeKey action) => EscapeKeyDelegateList.Add(action);

    /// <summary>Removes the lowest entry that calls the same operation on the same object.</summary>
    public void RemoveEscapeMethode(DelEscapeKey action) => EscapeKeyDelegateList.Remove(action);

    public void ClearEscapeDelList() => EscapeKeyDelegateList.Clear();

    protected override void Update()
    {
        if (Instance != this || !Input.GetKeyDown(KeyCode.Escape) || EscapeKeyDelegateList.Count == 0) return;
        var top = EscapeKeyDelegateList[^1];
        top?.Invoke();
        // Removal after the call: an action that pushes itself again keeps one copy on the stack.
        EscapeKeyDelegateList.Remove(top!);
    }
}
