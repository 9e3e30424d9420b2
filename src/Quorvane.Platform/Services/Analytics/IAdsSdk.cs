namespace Quorvane.Platform;

/// <summary>The ads mediation SDK: its key, the user id, verbose logging and the start.</summary>
public interface IAdsSdk
{
    /// <summary>Runs <paramref name="callback"/> once the SDK has started.</summary>
    void OnInitialized(Action callback);
    void SetSdkKey(string key);
    void SetUserId(string userId);
    void SetVerboseLogging(bool enabled);
    void Initialize();
}
