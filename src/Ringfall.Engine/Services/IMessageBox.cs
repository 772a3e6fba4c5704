namespace Ringfall.Engine.Services;

/// <summary>The platform's modal message box.</summary>
public interface IMessageBox
{
    /// <summary>Shows <paramref name="message"/> under <paramref name="title"/> until the player closes it.</summary>
    void Show(string title, string message);
}
