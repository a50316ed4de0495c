namespace GamePlay.Logic.Map;

/// <summary>Something that pushes characters out of its pivot collider.</summary>
public interface IObstacle : ICollider; // PENDING: IPipelineObject: as a second base
