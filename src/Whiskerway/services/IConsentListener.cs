namespace Whiskerway.Services;

/// <summary>A service that hooks itself into a consent flow before the flow runs.</summary>
public interface IConsentListener
{
    void OnSubscribe();
}
