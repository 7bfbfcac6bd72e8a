using Gridmind.Engine;

namespace Gridmind.Formula;

/// <summary>Names a formula sheet parameter on a scene object, for tools and readers of the scene; no behaviour.</summary>
public class ParameterViewer : Component
{
    public string parameterName = "";
}
