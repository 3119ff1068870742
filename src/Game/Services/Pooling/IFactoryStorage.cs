namespace Services.Pooling;

/// <summary>Where a pooled object gives itself back when it is done.</summary>
public interface IFactoryStorage<in T>
{
    void ReturnToStorage(T item);
}
