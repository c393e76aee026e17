-- Table view gallery: the boot calls startup.Start once the scripts are loaded.
local screen = require "module.lists.screen"

startup = {}

function startup.Start()
  HotUpdateManager.DeCompressAssets(function()
    local manager = SceneObject.Find("[uiroot]"):GetComponent("WindowManager")
    manager:CompleteUpdate(function() end)
    AssetBundleManager.LoadIntelligentAssetBundle(function()
      local root = AssetBundleManager.LoadPrefab("lists", "ListsScreen", manager.middlePanel, AppDefine.languagestr)
      screen.open(root)
    end, { "lists" })
  end, function() end)
end
