namespace Gridmind.UI;

/// <summary>A frame opened through the stack; its content comes with its template.</summary>
public class WinUI : MonoFrame
{
}
