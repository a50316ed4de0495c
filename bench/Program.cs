using BenchmarkDotNet.Running;

// For example: dotnet run -c Release --project bench -- --filter '*Fix*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
