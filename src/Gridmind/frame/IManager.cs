namespace Gridmind.Frame;

/// <summary>The six phase hooks every manager of the registry answers.</summary>
public interface IManager
{
    void Init();
    void StartGame();
    void RePlay();
    void Next();
    void Lose();
    void Win();
}
