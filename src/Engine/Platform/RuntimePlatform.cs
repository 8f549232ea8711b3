/*
 * Names platforms; Application.Platform returns only the three desktop values.
 */
namespace Engine;

public enum RuntimePlatform { LinuxDesktop, WindowsDesktop, MacDesktop, Android, IPhone }
