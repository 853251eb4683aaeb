using Tavo.Client.Game;

namespace Tavo.Client.Stage;

/// <summary>A game mode: entered and left by the module controller and stepped once per frame while current.</summary>
public interface IModule
{
    /// <param name="prevModuleType">The mode that was left; <see cref="MODULE_TYPE.MAX"/> on the first entry.</param>
    void enter(MODULE_TYPE prevModuleType, int moduleData, object? moduleSubData);

    /// <param name="nextModuleType">The mode about to be entered.</param>
    void exit(MODULE_TYPE nextModuleType);

    void proc();

    bool isWin();

    bool isLose();

    MODULE_TYPE ModuleType { get; }
}
