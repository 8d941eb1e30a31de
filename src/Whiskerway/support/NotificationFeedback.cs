/*
 * Outcome kinds passed to HapticManager.Notification, with fixed numeric values.
 */
namespace Quillbrae.Haptic;

public enum NotificationFeedback
{
    Success = 0,
    Warning = 1,
    Error = 2,
}
