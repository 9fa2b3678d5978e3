namespace Wagonworks.Engine.Storage;

/// <summary>A store that ends the batches it hands out.</summary>
internal interface IBatchOwner
{
    void EndBatch();
}
