using Corvanth.LevelImport;

// The editor command LevelData.OnImprotButtonClick as an offline tool:
//   dotnet run --project tools/LevelImport -- [SPREADSHEET [LEVEL_TABLE_JSON]]
return LevelImportCommand.OnImprotButtonClick(args, Console.Out, Console.Error);
