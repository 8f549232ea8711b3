namespace KipNetworkReachability;

/// <summary>What every connectivity bridge offers; one implementation per target platform.</summary>
public interface INativeBridge
{
    bool DebugMode { get; set; }
    void Activate(string objectName, string handlerMethodName);
    void CheckInternetAccess();
    void CheckInternetAccess(string url);
    void StartInternetChecking(string url, int timeInterval);
    void StopInternetChecking();
}
