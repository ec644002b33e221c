// The asset generator is being written.
Console.WriteLine("AssetGen: nothing to generate yet.");
