namespace NineMonths.Desktop.Services;

/// <summary>Puts a notification on the desktop; false when there is no notifier to show it.</summary>
public interface INotifier
{
    bool Show(string title, string text, string icon);
}
