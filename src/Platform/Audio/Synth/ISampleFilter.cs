namespace ThrottleCity.Platform;

/// <summary>A one-sample-at-a-time filter; structs implement it so the loops over them inline.</summary>
internal interface ISampleFilter
{
    float Process(float x);
}
