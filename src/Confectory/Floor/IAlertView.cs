namespace Confectory.Floor;

/// <summary>The short warning the factory pulls from its pool and fills with a localised text.</summary>
public interface IAlertView
{
    void SetText(string text);
}
