namespace GamePlay.Logic.Map;

/// <summary>Something that pushes characters out of its pivot collider.</summary>
public interface IObstacle : ICollider, IPipelineObject;
