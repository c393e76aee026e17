---@meta
-- The Wex script API for the Lua language server. Written by `dotnet run --project src/Player -- --api-docs`; do not edit.

---@class AnalyticsAccount : Object
---@field accountId string
local AnalyticsAccount = {}

---@param gender integer
function AnalyticsAccount:SetGender(gender) end

---@param level integer
function AnalyticsAccount:SetLevel(level) end

---@param name string
function AnalyticsAccount:SetName(name) end

---@param server string
function AnalyticsAccount:SetServer(server) end

---@class AppDefine : Object
---@field bAssetBundle boolean
---@field hotUpdate boolean
---@field languagestr string
---@field packBundleJson JsonData
---@field packageVersion integer
---@field resBundleJson JsonData
---@field resVersion integer
---@field splitPackage boolean
AppDefine = {}

---@class AppManager : Singleton_AppManager
---@field bautologin boolean
---@field blockoperate boolean
---@field clearResource boolean
---@field loginCount integer
---@field logintype integer
---@field OnAppPause fun(arg1: boolean)
---@field OnAppQuit fun()
---@overload fun(): AppManager
AppManager = {}

function AppManager.ApplicationQuit() end

---@param fileName string
---@param toMd5 string
---@return boolean
function AppManager:CheckFileVersion(fileName, toMd5) end

---@param millisecond integer
function AppManager:DoMobileVibration(millisecond) end

function AppManager:Lauch() end

---@param newver integer
---@return integer
function AppManager:UpdateLocalVersion(newver) end

---@param fileName string
---@param fileMd5 string
---@param fileSize integer
---@return integer
function AppManager:UpdateVersionFile(fileName, fileMd5, fileSize) end

---@class Application : Object
---@field QuitRequested boolean
---@field cacheFolder string
---@field companyName string
---@field dataFolder string
---@field gameFolder string
---@field identifier string
---@field isMobile boolean
---@field isRunning boolean
---@field lastOpenedUrl string
---@field packageFolder string
---@field platform RuntimePlatform
---@field productName string
---@field reachability integer
---@field reachabilityOverride integer?
---@field runInBackground boolean
---@field targetFrameRate integer
---@field version string
Application = {}

function Application.ClearQuitRequest() end

---@param config ApplicationConfig
function Application.Configure(config) end

---@param url string
function Application.OpenUrl(url) end

function Application.Quit() end

---@class ApplicationConfig : Object
---@field CacheFolder string
---@field CompanyName string
---@field DataFolder string
---@field Identifier string
---@field LaunchUrls boolean
---@field PackageFolder string
---@field Platform RuntimePlatform?
---@field ProductName string
---@field Version string
---@field WriteLogFile boolean
local ApplicationConfig = {}

---@param obj any
---@return boolean
---@overload fun(other: ApplicationConfig): boolean
function ApplicationConfig:Equals(obj) end

---@return integer
function ApplicationConfig:GetHashCode() end

---@return string
function ApplicationConfig:ToString() end

---@class AssetBundle : EngineObject
---@field bundleName string
---@field crc integer
---@field dependencies string[]
---@field filePath string
---@field isLoaded boolean
---@field isStreamedSceneAssetBundle boolean
local AssetBundle = {}

---@return AssetBundle[]
function AssetBundle.GetAllLoadedAssetBundles() end

---@param path string
---@param crc? integer
---@param offset? integer
---@return AssetBundle
function AssetBundle.LoadFromFile(path, crc, offset) end

---@param path string
---@param crc? integer
---@param offset? integer
---@return BundleOpenRequest
function AssetBundle.LoadFromFileAsync(path, crc, offset) end

---@param binary integer[]
---@param crc? integer
---@return AssetBundle
function AssetBundle.LoadFromMemory(binary, crc) end

---@param binary integer[]
---@param crc? integer
---@return BundleOpenRequest
function AssetBundle.LoadFromMemoryAsync(binary, crc) end

---@param tag integer
---@param loader fun(bundle: AssetBundle, assetName: string, payload: integer[]): EngineObject
---@return fun(bundle: AssetBundle, assetName: string, payload: integer[]): EngineObject
function AssetBundle.RegisterLoader(tag, loader) end

---@param unloadAllObjects boolean
function AssetBundle.UnloadAllAssetBundles(unloadAllObjects) end

---@param name string
---@return boolean
function AssetBundle:Contains(name) end

---@return string[]
function AssetBundle:GetAllAssetNames() end

---@param name string
---@return integer?
function AssetBundle:GetAssetType(name) end

---@return EngineObject[]
---@overload fun(type: Type): EngineObject[]
function AssetBundle:LoadAllAssets() end

---@return AssetLoadRequest
---@overload fun(type: Type): AssetLoadRequest
function AssetBundle:LoadAllAssetsAsync() end

---@param name string
---@return EngineObject
---@overload fun(assetName: string, type: Type): EngineObject
function AssetBundle:LoadAsset(name) end

---@param name string
---@return AssetLoadRequest
---@overload fun(assetName: string, type: Type): AssetLoadRequest
function AssetBundle:LoadAssetAsync(name) end

---@param unloadAllLoadedObjects boolean
function AssetBundle:Unload(unloadAllLoadedObjects) end

---@class AssetBundleManager : Singleton_AssetBundleManager
---@field IsReady boolean
---@overload fun(): AssetBundleManager
AssetBundleManager = {}

---@param oneABName string
function AssetBundleManager.AddToCommonAssets(oneABName) end

---@param abName string
---@return boolean
function AssetBundleManager.CheckAssetBundleIsHave(abName) end

---@param abNames string[]
---@return boolean
function AssetBundleManager.IsLoadedAssetBundles(abNames) end

---@param abName string
---@param assetName string
---@return EngineObject
function AssetBundleManager.LoadAsset(abName, assetName) end

---@param callback fun(arg1: EngineObject)
---@param abName string
---@param assetName string
---@return Routine
function AssetBundleManager.LoadAsyncAsset(callback, abName, assetName) end

---@param callback fun()
---@param abNames string[]
---@return Routine
function AssetBundleManager.LoadAsyncAssetBundles(callback, abNames) end

---@param callback fun(arg1: EngineObject)
---@param abName string
---@param assetName string
---@param parent SceneObject
---@param lan string
---@return Routine
function AssetBundleManager.LoadAsyncPrefab(callback, abName, assetName, parent, lan) end

---@param callback fun()
---@param abNames string[]
---@return Routine
function AssetBundleManager.LoadIntelligentAssetBundle(callback, abNames) end

---@param abName string
---@param assetName string
---@return TextAsset
function AssetBundleManager.LoadLuaAsset(abName, assetName) end

---@param abName string
---@param assetName string
---@param parent SceneObject
---@param lan string
---@return EngineObject
function AssetBundleManager.LoadPrefab(abName, assetName, parent, lan) end

---@param abNames string[]
function AssetBundleManager.LoadSyncAssetBundles(abNames) end

---@param abName string
function AssetBundleManager.PreLoadAllAsset(abName) end

---@param bcheck boolean
function AssetBundleManager.SetNeedCheckAssets(bcheck) end

function AssetBundleManager.UnLoadAllAssetBundles() end

---@param bforce boolean
---@param abNames string[]
function AssetBundleManager.UnLoadAssetBundles(bforce, abNames) end

function AssetBundleManager:Launch() end

---@class AssetBundleManifest : EngineObject
local AssetBundleManifest = {}

---@param directDependencies any[]
---@param hashes? any
---@return AssetBundleManifest
function AssetBundleManifest.Build(directDependencies, hashes) end

---@return string[]
function AssetBundleManifest:GetAllAssetBundles() end

---@param assetBundleName string
---@return string[]
function AssetBundleManifest:GetAllDependencies(assetBundleName) end

---@param assetBundleName string
---@return string
function AssetBundleManifest:GetAssetBundleHash(assetBundleName) end

---@param assetBundleName string
---@return string[]
function AssetBundleManifest:GetDirectDependencies(assetBundleName) end

---@class AssetLoadRequest : PendingOperation
---@field allAssets EngineObject[]
---@field asset EngineObject
local AssetLoadRequest = {}

---@class AudioClip : EngineObject
---@field BackendHandle any
---@field channels integer
---@field frequency integer
---@field isStreaming boolean
---@field length number
---@field samples integer
---@field version integer
AudioClip = {}

---@param name string
---@param lengthSamples integer
---@param channels integer
---@param frequency integer
---@param stream boolean
---@return AudioClip
function AudioClip.Create(name, lengthSamples, channels, frequency, stream) end

---@param data number[]
---@param offsetSamples integer
---@return boolean
function AudioClip:GetData(data, offsetSamples) end

---@param data number[]
---@param offsetSamples integer
---@return boolean
function AudioClip:SetData(data, offsetSamples) end

---@class AutomationAgent : Behaviour
local AutomationAgent = {}

---@return string
function AutomationAgent:DescribeScene() end

function AutomationAgent:LogScene() end

---@class BackGroundDownload : Behaviour
---@field DownOverCallback fun(arg1: integer, arg2: string)
---@field DownProgressCallback fun(arg1: integer, arg2: integer, arg3: integer, arg4: integer)
---@field DownloadType integer
---@field assettype integer
local BackGroundDownload = {}

---@param filePath string
---@param md5 string
---@param filesize integer
---@param downurl string[]
---@return integer
function BackGroundDownload:AddToDownList(filePath, md5, filesize, downurl) end

---@param newver integer
function BackGroundDownload:SetNeedUpdateLocalVer(newver) end

function BackGroundDownload:StartDown() end

---@class Behaviour : Component
---@field enabled boolean
---@field isEnabledInTree boolean
Behaviour = {}

---@param methodName string
---@param time number
function Behaviour:CallLater(methodName, time) end

---@param methodName string
---@param time number
---@param repeatRate number
function Behaviour:CallRepeating(methodName, time, repeatRate) end

---@overload fun(methodName: string)
function Behaviour:CancelCalls() end

---@return boolean
---@overload fun(methodName: string): boolean
function Behaviour:HasPendingCall() end

---@param routine table
---@return Routine
---@overload fun(methodName: string): Routine
---@overload fun(methodName: string, value: any): Routine
function Behaviour:StartRoutine(routine) end

function Behaviour:StopAllRoutines() end

---@param routine Routine
---@overload fun(routine: table)
---@overload fun(methodName: string)
function Behaviour:StopRoutine(routine) end

---@class Bloom : Behaviour
---@field bloomMaterial Material
---@field bloomShader Shader
---@field blurSpread number
---@field downSample integer
---@field iterations integer
---@field luminancehole number
---@field luminanceratio number
---@field material Material
local Bloom = {}

---@class Bounds
---@field center Vector3
---@field extents Vector3
---@field max Vector3
---@field min Vector3
---@field size Vector3
---@overload fun(): Bounds
---@overload fun(center: Vector3, size: Vector3): Bounds
Bounds = {}

---@param p Vector3
---@return Vector3
function Bounds:ClosestPoint(p) end

---@param p Vector3
---@return boolean
function Bounds:Contains(p) end

---@param p Vector3
---@overload fun(b: Bounds)
function Bounds:Encapsulate(p) end

---@param o Bounds
---@return boolean
---@overload fun(obj: any): boolean
function Bounds:Equals(o) end

---@param amount number
---@overload fun(amount: Vector3)
function Bounds:Expand(amount) end

---@return integer
function Bounds:GetHashCode() end

---@param b Bounds
---@return boolean
function Bounds:Intersects(b) end

---@param min Vector3
---@param max Vector3
function Bounds:SetMinMax(min, max) end

---@return string
function Bounds:ToString() end

---@class BoxShape2D : Shape2D
---@field size Vector2
local BoxShape2D = {}

---@class BoxVolume : Behaviour
---@field center Vector3
---@field isTrigger boolean
---@field size Vector3
---@overload fun(): BoxVolume
BoxVolume = {}

---@param worldPoint Vector3
---@return boolean
function BoxVolume:Contains(worldPoint) end

---@class BundleOpenRequest : PendingOperation
---@field assetBundle AssetBundle
local BundleOpenRequest = {}

---@class Button : Selectable
---@field onClick Button.ClickEvent
---@overload fun(): Button
Button = {}

---@param eventData PointerEventArgs
function Button:OnPointerClick(eventData) end

---@param eventData UIEventArgs
function Button:OnSubmit(eventData) end

---@class Button.ClickEvent : UIEvent
local Button_ClickEvent = {}

---@class ButtonEx : Button
---@field onExClick UIEvent
---@field onLongPress UIEvent
---@field onPress UIEvent
---@field onUp UIEvent
---@field wasLongPressed boolean
local ButtonEx = {}

---@return boolean
function ButtonEx:CanClick() end

function ButtonEx:ClearEvents() end

---@param eventData PointerEventArgs
function ButtonEx:OnPointerClick(eventData) end

---@param eventData PointerEventArgs
function ButtonEx:OnPointerDown(eventData) end

---@param eventData PointerEventArgs
function ButtonEx:OnPointerExit(eventData) end

---@param eventData PointerEventArgs
function ButtonEx:OnPointerUp(eventData) end

---@class CUtil : Object
---@field NetState integer
---@field Netstrength integer
---@field Paused boolean
---@field TimeScale number
---@field Wifistrength integer
---@field aspectRatio number
---@field currentEngineTimeSec number
---@field currentTimeMillis integer
---@field designHeight integer
---@field designWidth integer
---@field touchPosition Vector2
CUtil = {}

---@param objrt SceneObject
---@param objcamera SceneObject
---@param touchx number
---@param touchy number
function CUtil.AttachToTouch(objrt, objcamera, touchx, touchy) end

---@param enginepath string
---@return string
function CUtil.ChangeEnginePathToFullPath(enginepath) end

---@param fullpath string
---@return string
function CUtil.ChangeFullPathToEnginePath(fullpath) end

---@param name string
---@return boolean
function CUtil.CheckTouchUIName(name) end

---@param clip AudioClip
---@return integer[]
function CUtil.ClipBytes(clip) end

---@param str1 string
---@param str2 string
---@return number
function CUtil.CompareStr(str1, str2) end

---@param stream any
---@param clip AudioClip
function CUtil.ConvertAndWrite(stream, clip) end

---@param color string
---@return Color
function CUtil.ConvertColor(color) end

---@param abname string
---@return string
function CUtil.GetABName(abname) end

---@param uiPanel SceneObject
---@return boolean
function CUtil.GetCheckValue(uiPanel) end

---@param ball boolean
---@param sourab string
---@return string[]
function CUtil.GetDependencies(ball, sourab) end

---@param sx number
---@param sy number
---@param tx number
---@param ty number
---@return number
---@return number
function CUtil.GetDesToRealPos(sx, sy, tx, ty) end

---@param sx number
---@param sy number
---@param tx number
---@param ty number
---@return number
---@return number
function CUtil.GetRealToDesPos(sx, sy, tx, ty) end

---@param screenx integer
---@param screeny integer
---@return integer
---@return integer
function CUtil.GetScreenXY(screenx, screeny) end

---@param touchx number
---@param touchy number
---@return number
---@return number
function CUtil.GetTouchXY(touchx, touchy) end

---@param pts Vector3[]
---@param t number
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function CUtil.Interp(pts, t, x, y, z) end

function CUtil.LoadFileManifest() end

---@param err string
function CUtil.LuaException(err) end

---@param url string
function CUtil.OpenUrl(url) end

---@param temobj SceneObject
---@param mask integer
---@param x number
---@param y number
---@param z number
---@return SceneObject
---@return number
---@return number
---@return number
function CUtil.RaycastObj(temobj, mask, x, y, z) end

---@param temobj SceneObject
---@param mask integer
---@param screenx number
---@param screeny number
---@param x number
---@param y number
---@param z number
---@return SceneObject
---@return number
---@return number
---@return number
function CUtil.RaycastObj2(temobj, mask, screenx, screeny, x, y, z) end

---@param temobj SceneObject
---@param mask string
---@param screenx number
---@param screeny number
---@param x number
---@param y number
---@param z number
---@return SceneObject
---@return number
---@return number
---@return number
function CUtil.RaycastObj3(temobj, mask, screenx, screeny, x, y, z) end

function CUtil.ReleaseMemory() end

---@param msg string
---@param color string
---@return string
function CUtil.Rich(msg, color) end

---@param width integer
---@param height integer
function CUtil.SetResolution(width, height) end

---@param user string
function CUtil.SetUserIdentifier(user) end

---@param stream any
---@param clip AudioClip
function CUtil.WriteHeader(stream, clip) end

---@class Camera : Behaviour
---@field All Camera[]
---@field Count integer
---@field Main Camera
---@field current Camera
---@field aspect number
---@field backgroundColor Color
---@field cameraToWorldMatrix Matrix4
---@field clearMode integer
---@field commandBufferCount integer
---@field depth number
---@field depthCapture integer
---@field depthTarget RenderTexture
---@field far number
---@field fieldOfView number
---@field layerMask integer
---@field near number
---@field orthographic boolean
---@field orthographicSize number
---@field pixelHeight integer
---@field pixelRect Rect
---@field pixelWidth integer
---@field projectionMatrix Matrix4
---@field rect Rect
---@field target RenderTexture
---@field worldToCameraMatrix Matrix4
---@overload fun(): Camera
Camera = {}

---@param evt integer
---@param buffer CommandBuffer
function Camera:AddCommandBuffer(evt, buffer) end

---@param evt integer
---@return CommandBuffer[]
function Camera:GetCommandBuffers(evt) end

function Camera:RemoveAllCommandBuffers() end

---@param evt integer
---@param buffer CommandBuffer
function Camera:RemoveCommandBuffer(evt, buffer) end

---@param evt integer
function Camera:RemoveCommandBuffers(evt) end

function Camera:Render() end

---@param position Vector3
---@return Ray
function Camera:ScreenPointToRay(position) end

---@param position Vector3
---@return Vector3
function Camera:ScreenToViewportPoint(position) end

---@param position Vector3
---@return Vector3
function Camera:ScreenToWorldPoint(position) end

---@param color RenderTexture
---@param depth RenderTexture
function Camera:SetTargetBuffers(color, depth) end

---@param position Vector3
---@return Ray
function Camera:ViewportPointToRay(position) end

---@param position Vector3
---@return Vector3
function Camera:ViewportToScreenPoint(position) end

---@param position Vector3
---@return Vector3
function Camera:ViewportToWorldPoint(position) end

---@param position Vector3
---@return Vector3
function Camera:WorldToScreenPoint(position) end

---@param position Vector3
---@return Vector3
function Camera:WorldToViewportPoint(position) end

---@class Canvas : UIComponent
---@field hitTargets Graphic[]
---@field isRootCanvas boolean
---@field mode integer
---@field overrideSorting boolean
---@field pixelPerfect boolean
---@field planeDistance number
---@field referencePixelsPerUnit number
---@field rootCanvas Canvas
---@field scaleFactor number
---@field sortingLayerID integer
---@field sortingLayerName string
---@field sortingOrder integer
---@field worldCamera Camera
local Canvas = {}

function Canvas.RebuildAll() end

---@class CanvasGroup : Behaviour
---@field alpha number
---@field blocksTouches boolean
---@field ignoreParentGroups boolean
---@field interactable boolean
local CanvasGroup = {}

---@param t Transform
---@return boolean
function CanvasGroup.IsInteractable(t) end

---@param sp Vector2
---@param eventCamera Camera
---@return boolean
function CanvasGroup:AcceptsTouch(sp, eventCamera) end

---@return number
function CanvasGroup:GetEffectiveAlpha() end

---@class CanvasHitTester : UIComponent
---@field blockers integer
---@field canvas Canvas
---@field eventCamera Camera
---@field ignoreReversed boolean
---@field renderPriority integer
---@field sortPriority integer
local CanvasHitTester = {}

---@class CanvasSizer : UIComponent
---@field fallbackDpi number
---@field match number
---@field matchMode integer
---@field referencePixelsPerUnit number
---@field referenceSize Vector2
---@field scaleFactor number
---@field sizeMode integer
---@field spriteDpi number
local CanvasSizer = {}

---@param screenWidth number
---@param screenHeight number
---@return number
function CanvasSizer:ComputeScaleFactor(screenWidth, screenHeight) end

function CanvasSizer:Handle() end

---@class ChatImage : Image
---@field chatMgr ChatManager
---@field maxWidth number
---@field openAdaptive boolean
---@field sizeFitter FitToContent
---@field text Text
---@field updateAdaptive boolean
---@field updateAdaptivebool boolean
---@field vertical ColumnLayout
local ChatImage = {}

function ChatImage:AdaptiveTextImage() end

---@return table
function ChatImage:UpdateAdaptiveTextImage() end

---@class ChatInfo : Object
---@field ani_id integer
---@field ima Image
---@field key string
---@field tra Transform
local ChatInfo = {}

---@class ChatManager : Behaviour
---@field alldata any
---@field animationSpeed number
---@field chatall ChatInfo[]
---@field emoje SceneObject
---@field emojeSize number
---@field isStatic boolean
---@field isawake boolean
local ChatManager = {}

function ChatManager:GetData() end

---@class ChatStruct
---@field des string
---@field posIndex integer
local ChatStruct = {}

---@class ChatText : Text
---@field emSpace string
---@field chatima ChatImage
---@field chats ChatStruct[]
---@field verts MeshVertex[]
local ChatText = {}

function ChatText:ObjActive() end

---@param content string
---@return string
function ChatText:ParserText(content) end

---@return table
function ChatText:ShowEmoji() end

---@class CircleMask : Image
---@field vertnum integer
local CircleMask = {}

---@class CircleShape2D : Shape2D
---@field radius number
local CircleShape2D = {}

---@class ClipPlayer : Behaviour
---@field clip MotionClip
---@field clips MotionClip[]
---@field current MotionClip
---@field isPlaying boolean
---@field playOnStart boolean
---@field speed number
---@field time number
---@overload fun(): ClipPlayer
ClipPlayer = {}

---@param added MotionClip
function ClipPlayer:AddClip(added) end

---@param clipName string
---@return MotionClip
function ClipPlayer:GetClip(clipName) end

---@param clipName string
---@return boolean
function ClipPlayer:IsPlaying(clipName) end

---@return boolean
---@overload fun(clipName: string): boolean
function ClipPlayer:Play() end

function ClipPlayer:Stop() end

---@class ClipTrack : Object
---@field curve Curve
---@field path string
---@field property string
local ClipTrack = {}

---@class Color
---@field black Color
---@field blue Color
---@field clear Color
---@field cyan Color
---@field gray Color
---@field green Color
---@field grey Color
---@field magenta Color
---@field red Color
---@field white Color
---@field yellow Color
---@field a number
---@field b number
---@field g number
---@field grayscale number
---@field maxColorComponent number
---@field r number
---@field [integer] number
---@operator add(Color): Color
---@operator div(number): Color
---@operator mul(Color): Color
---@operator mul(number): Color
---@operator sub(Color): Color
---@overload fun(): Color
---@overload fun(r: number, g: number, b: number, a: number): Color
---@overload fun(r: number, g: number, b: number): Color
Color = {}

---@param x Color
---@param y Color
---@param t number
---@return Color
function Color.Lerp(x, y, t) end

---@param x Color
---@param y Color
---@param t number
---@return Color
function Color.LerpUnclamped(x, y, t) end

---@param o Color
---@return boolean
---@overload fun(obj: any): boolean
function Color:Equals(o) end

---@return integer
function Color:GetHashCode() end

---@return string
function Color:ToString() end

---@class ColorRamp : Object
---@field keyCount integer
local ColorRamp = {}

---@param t number
---@return Color
function ColorRamp:Evaluate(t) end

---@param keys any[]
function ColorRamp:SetKeys(keys) end

---@class ColumnLayout : LineLayout
local ColumnLayout = {}

function ColumnLayout:ArrangeHorizontal() end

function ColumnLayout:ArrangeVertical() end

function ColumnLayout:MeasureHorizontal() end

function ColumnLayout:MeasureVertical() end

---@class CommandBuffer : Object
---@field name string
---@field sizeInBytes integer
local CommandBuffer = {}

---@param source Texture
---@param dest RenderTexture
---@overload fun(source: Texture, dest: RenderTexture, mat: Material, pass?: integer)
function CommandBuffer:Blit(source, dest) end

function CommandBuffer:Clear() end

---@param clearDepth boolean
---@param clearColor boolean
---@param backgroundColor Color
function CommandBuffer:ClearRenderTarget(clearDepth, clearColor, backgroundColor) end

---@param source RenderTexture
---@param dest RenderTexture
function CommandBuffer:CopyDepth(source, dest) end

function CommandBuffer:Dispose() end

function CommandBuffer:Release() end

---@param name string
---@param texture Texture
function CommandBuffer:SetGlobalTexture(name, texture) end

---@param target RenderTexture
function CommandBuffer:SetRenderTarget(target) end

---@class Common : Object
---@field Luadatnames string[]
Common = {}

---@class Component : EngineObject
---@field name string
---@field sceneObject SceneObject
---@field transform Transform
Component = {}

---@param type Type
---@return Component
---@overload fun(type: string): Component
function Component:GetComponent(type) end

---@class Contact2D : Object
---@field otherObject SceneObject
---@field otherShape Shape2D
---@field otherTransform Transform
---@field point Vector2
---@field shape Shape2D
Contact2D = {}

---@class CrashReportForIOS : Behaviour
local CrashReportForIOS = {}

---@class CulledEvent : Object
---@field listenerCount integer
local CulledEvent = {}

---@param listener fun(obj: boolean)
function CulledEvent:AddListener(listener) end

---@param culled boolean
function CulledEvent:Invoke(culled) end

function CulledEvent:RemoveAllListeners() end

---@param listener fun(obj: boolean)
function CulledEvent:RemoveListener(listener) end

---@class Curve : Object
---@field duration number
---@field keys CurveKey[]
---@field length integer
---@field postWrap integer
---@field preWrap integer
---@field [integer] CurveKey
---@overload fun(): Curve
---@overload fun(...: CurveKey): Curve
Curve = {}

---@param timeStart number
---@param timeEnd number
---@param value number
---@return Curve
function Curve.Flat(timeStart, timeEnd, value) end

---@param timeStart number
---@param valueStart number
---@param timeEnd number
---@param valueEnd number
---@return Curve
function Curve.Line(timeStart, valueStart, timeEnd, valueEnd) end

---@param time number
---@return number
function Curve:Evaluate(time) end

---@param time number
---@param value number
---@return integer
function Curve:InsertKey(time, value) end

function Curve:SmoothSlopes() end

---@class CurveKey
---@field inSlope number
---@field outSlope number
---@field time number
---@field value number
---@overload fun(): CurveKey
---@overload fun(time: number, value: number, inSlope?: number, outSlope?: number): CurveKey
CurveKey = {}

---@return string
function CurveKey:ToString() end

---@class CustomWait : Object
---@field stillWaiting boolean
local CustomWait = {}

---@class DataUtil : Object
DataUtil = {}

function DataUtil.ClearAll() end

---@param key string
function DataUtil.ClearData(key) end

---@param key string
---@param defaultValue boolean
---@return boolean
function DataUtil.GetBool(key, defaultValue) end

---@param key string
---@return boolean
function DataUtil.GetDefaultBool(key) end

---@param key string
---@return number
function DataUtil.GetDefaultFloat(key) end

---@param key string
---@return number[]
function DataUtil.GetDefaultFloatArray(key) end

---@param key string
---@return integer
function DataUtil.GetDefaultInt(key) end

---@param key string
---@return string
function DataUtil.GetDefaultString(key) end

---@param key string
---@param defaultValue number
---@return number
function DataUtil.GetFloat(key, defaultValue) end

---@param key string
---@param defaultValue number
---@param defaultSize integer
---@return number[]
function DataUtil.GetFloatArray(key, defaultValue, defaultSize) end

---@param key string
---@param defaultValue integer
---@return integer
function DataUtil.GetInt(key, defaultValue) end

---@param key string
---@param defaultValue string
---@return string
function DataUtil.GetString(key, defaultValue) end

---@param key string
---@return Vector3
function DataUtil.GetVector3(key) end

---@param key string
---@param value boolean
function DataUtil.SetBool(key, value) end

---@param key string
---@param value number
function DataUtil.SetFloat(key, value) end

---@param key string
---@param floatArray number[]
function DataUtil.SetFloatArray(key, floatArray) end

---@param key string
---@param value integer
function DataUtil.SetInt(key, value) end

---@param key string
---@param value string
function DataUtil.SetString(key, value) end

---@param key string
---@param vector Vector3
function DataUtil.SetVector3(key, vector) end

---@class Delay : Behaviour
---@field delayTime number
local Delay = {}

---@class DragOperate : Behaviour
---@field bcenter boolean
---@field beffect boolean
---@field beginPos Vector2
---@field boperatelock boolean
---@field bselflock boolean
---@field btouching boolean
---@field dragdir integer
---@field endtouch fun()
---@field movetouch fun()
---@field rootScroll ScrollView
---@field starttouch fun()
local DragOperate = {}

function DragOperate:DragOver() end

---@param eventData PointerEventArgs
function DragOperate:OnBeginDrag(eventData) end

---@param eventData PointerEventArgs
function DragOperate:OnDrag(eventData) end

---@param eventData PointerEventArgs
function DragOperate:OnDragPrepare(eventData) end

---@param eventData PointerEventArgs
function DragOperate:OnEndDrag(eventData) end

---@param block boolean
function DragOperate:SetSelfLock(block) end

---@class DragRotate : Behaviour
---@field Axisx number
---@field Axisy number
---@field BaseSpeed number
---@field Cxy number
---@field Ondrag boolean
---@field Tempspeed number
---@field heroparent SceneObject
---@field rotateObjs SceneObject[]
local DragRotate = {}

---@param obj SceneObject
function DragRotate:Add(obj) end

---@param eventData PointerEventArgs
function DragRotate:OnBeginDrag(eventData) end

---@param eventData PointerEventArgs
function DragRotate:OnDrag(eventData) end

---@param eventData PointerEventArgs
function DragRotate:OnEndDrag(eventData) end

function DragRotate:ResetRotation() end

---@return number
function DragRotate:Rigid() end

---@param obj SceneObject
function DragRotate:SetParentObj(obj) end

---@class DropDown : Selectable
---@field captionImage Image
---@field captionText Text
---@field expanded boolean
---@field itemImage Image
---@field itemText Text
---@field list SceneObject
---@field onValueChanged DropDown.DropDownEvent
---@field options DropDownOption[]
---@field template LayoutRect
---@field value integer
local DropDown = {}

---@param options DropDownOption[]
---@overload fun(options: string[])
---@overload fun(options: Sprite[])
function DropDown:AddOptions(options) end

function DropDown:ClearOptions() end

function DropDown:Hide() end

---@param eventData UIEventArgs
function DropDown:OnCancel(eventData) end

---@param eventData PointerEventArgs
function DropDown:OnPointerClick(eventData) end

---@param eventData UIEventArgs
function DropDown:OnSubmit(eventData) end

function DropDown:RefreshCaption() end

---@param input integer
function DropDown:SetValueWithoutNotify(input) end

function DropDown:Show() end

---@class DropDown.DropDownEvent : UIEvent_integer
local DropDown_DropDownEvent = {}

---@class DropDownOption : Object
---@field image Sprite
---@field text string
local DropDownOption = {}

---@class EffectStyle
---@field none EffectStyle
---@field bottomColor Rgba32
---@field gradient boolean
---@field outline boolean
---@field outlineColor Rgba32
---@field outlineDistance Vector2
---@field outlineUseGraphicAlpha boolean
---@field shadow boolean
---@field shadowColor Rgba32
---@field shadowDistance Vector2
---@field shadowUseGraphicAlpha boolean
---@field topColor Rgba32
local EffectStyle = {}

---@param o EffectStyle
---@return boolean
---@overload fun(obj: any): boolean
function EffectStyle:Equals(o) end

---@return integer
function EffectStyle:GetHashCode() end

---@class EncryCheckManager : Singleton_EncryCheckManager
---@field check fun()
local EncryCheckManager = {}

---@param callback fun()
function EncryCheckManager:StartCheck(callback) end

function EncryCheckManager:StopCheck() end

---@class EngineObject : Object
---@field InstanceId integer
---@field IsDestroyed boolean
---@field name string
EngineObject = {}

---@param o EngineObject
---@param delay? number
function EngineObject.Destroy(o, delay) end

---@param o EngineObject
function EngineObject.DestroyNow(o) end

---@param o EngineObject
---@return boolean
function EngineObject.IsAlive(o) end

---@param o EngineObject
function EngineObject.KeepAcrossScenes(o) end

---@return string
function EngineObject:ToString() end

---@class EventRouter : UIComponent
---@field current EventRouter
---@field currentFeed InputFeed
---@field dragThreshold integer
---@field firstSelected SceneObject
---@field isSelecting boolean
---@field selected SceneObject
---@field sendMoveEvents boolean
local EventRouter = {}

---@param eventData PointerEventArgs
---@param hits HitResult[]
function EventRouter:HitTestAll(eventData, hits) end

---@return boolean
---@overload fun(pointerId: integer): boolean
function EventRouter:IsPointerOverUI() end

---@param target SceneObject
---@overload fun(target: SceneObject, pointer: UIEventArgs)
function EventRouter:Select(target) end

---@return string
function EventRouter:ToString() end

---@class ExtraUtil : Object
ExtraUtil = {}

function ExtraUtil.AddAutomationAgent() end

---@param temobj SceneObject
---@param comType any
---@return Component
function ExtraUtil.AddComponent(temobj, comType) end

---@param temobj SceneObject
---@param canadd boolean
---@return SoundSource
function ExtraUtil.GetAudioSource(temobj, canadd) end

---@param temobj SceneObject
---@param canadd boolean
---@return BackGroundDownload
function ExtraUtil.GetBackGroundDownload(temobj, canadd) end

---@param temobj SceneObject
---@param comType any
---@return Component
function ExtraUtil.GetComponent(temobj, comType) end

---@param temobj SceneObject
---@param canadd boolean
---@return DragOperate
function ExtraUtil.GetDragOperate(temobj, canadd) end

---@param temobj SceneObject
---@param canadd boolean
---@return LuaBehaviour
function ExtraUtil.GetLuaBehaviour(temobj, canadd) end

---@param temobj SceneObject
---@param canadd boolean
---@return TweenEx
function ExtraUtil.GetTweenEx(temobj, canadd) end

---@param path string
---@return SceneObject
function ExtraUtil.HierarchyFind(path) end

---@class FileUtility : Object
FileUtility = {}

---@param bytes integer[]
---@return JsonData
function FileUtility.ByteToJson(bytes) end

---@param source string
---@param target string
function FileUtility.Copy(source, target) end

---@param sourcedir string
---@param targetdir string
---@param _callback fun(arg1: string)
---@param ignoreends string
function FileUtility.DeepCopy(sourcedir, targetdir, _callback, ignoreends) end

---@param path string
function FileUtility.Delete(path) end

---@param path string
---@return boolean
function FileUtility.Exists(path) end

---@param sourcepath string
---@return string[]
function FileUtility.GetAllDirectorys(sourcepath) end

---@param sourcepath string
---@return string[]
function FileUtility.GetDirectoryFiles(sourcepath) end

---@param path string
---@return any
function FileUtility.GetFileEncoding(path) end

---@param fileName string
---@return string
function FileUtility.GetFileNameMd5(fileName) end

---@param filePath string
---@return integer
function FileUtility.GetFileSize(filePath) end

---@param sourcestr string
---@return string
function FileUtility.GetMD5ForString(sourcestr) end

---@param filepath string
---@return string
function FileUtility.GetMd5ForFile(filepath) end

---@param source string
---@param target string
function FileUtility.Move(source, target) end

---@param path string
---@return integer[]
function FileUtility.ReadAllBytes(path) end

---@param path string
---@return string[]
function FileUtility.ReadAllLines(path) end

---@param path string
---@return string
function FileUtility.ReadAllText(path) end

---@param strjson string
---@return JsonData
function FileUtility.StrToJson(strjson) end

---@class FitToContent : UIComponent
---@field horizontalFit integer
---@field verticalFit integer
local FitToContent = {}

function FitToContent:ArrangeHorizontal() end

function FitToContent:ArrangeVertical() end

---@class FloatMath : Object
---@field Epsilon number
FloatMath = {}

---@param f number
---@return number
---@overload fun(v: integer): integer
function FloatMath.Abs(f) end

---@param f number
---@return number
function FloatMath.Acos(f) end

---@param f number
---@return number
function FloatMath.Asin(f) end

---@param f number
---@return number
function FloatMath.Atan(f) end

---@param y number
---@param x number
---@return number
function FloatMath.Atan2(y, x) end

---@param f number
---@return number
function FloatMath.Ceil(f) end

---@param f number
---@return integer
function FloatMath.CeilToInt(f) end

---@param value number
---@param min number
---@param max number
---@return number
---@overload fun(value: integer, min: integer, max: integer): integer
function FloatMath.Clamp(value, min, max) end

---@param value number
---@return number
function FloatMath.Clamp01(value) end

---@param value integer
---@return integer
function FloatMath.ClosestPowerOfTwo(value) end

---@param f number
---@return number
function FloatMath.Cos(f) end

---@param current number
---@param target number
---@return number
function FloatMath.DeltaAngle(current, target) end

---@param p number
---@return number
function FloatMath.Exp(p) end

---@param f number
---@return number
function FloatMath.Floor(f) end

---@param f number
---@return integer
function FloatMath.FloorToInt(f) end

---@param a number
---@param b number
---@param value number
---@return number
function FloatMath.InverseLerp(a, b, value) end

---@param value integer
---@return boolean
function FloatMath.IsPowerOfTwo(value) end

---@param a number
---@param b number
---@param t number
---@return number
function FloatMath.Lerp(a, b, t) end

---@param a number
---@param b number
---@param t number
---@return number
function FloatMath.LerpAngle(a, b, t) end

---@param a number
---@param b number
---@param t number
---@return number
function FloatMath.LerpUnclamped(a, b, t) end

---@param f number
---@return number
---@overload fun(f: number, p: number): number
function FloatMath.Log(f) end

---@param f number
---@return number
function FloatMath.Log10(f) end

---@param a number
---@param b number
---@return number
---@overload fun(a: integer, b: integer): integer
function FloatMath.Max(a, b) end

---@param a number
---@param b number
---@return number
---@overload fun(a: integer, b: integer): integer
function FloatMath.Min(a, b) end

---@param current number
---@param target number
---@param maxDelta number
---@return number
function FloatMath.MoveTowards(current, target, maxDelta) end

---@param current number
---@param target number
---@param maxDelta number
---@return number
function FloatMath.MoveTowardsAngle(current, target, maxDelta) end

---@param a number
---@param b number
---@return boolean
function FloatMath.NearlyEqual(a, b) end

---@param value integer
---@return integer
function FloatMath.NextPowerOfTwo(value) end

---@param t number
---@param length number
---@return number
function FloatMath.PingPong(t, length) end

---@param f number
---@param p number
---@return number
function FloatMath.Pow(f, p) end

---@param t number
---@param length number
---@return number
function FloatMath.Repeat(t, length) end

---@param f number
---@return number
function FloatMath.Round(f) end

---@param f number
---@return integer
function FloatMath.RoundToInt(f) end

---@param f number
---@return number
function FloatMath.Sign(f) end

---@param f number
---@return number
function FloatMath.Sin(f) end

---@param current number
---@param target number
---@param currentVelocity number
---@param smoothTime number
---@param maxSpeed number
---@param deltaTime number
---@return number
---@return number
---@overload fun(current: number, target: number, currentVelocity: number, smoothTime: number): number, number
function FloatMath.SmoothDamp(current, target, currentVelocity, smoothTime, maxSpeed, deltaTime) end

---@param from number
---@param to number
---@param t number
---@return number
function FloatMath.SmoothStep(from, to, t) end

---@param f number
---@return number
function FloatMath.Sqrt(f) end

---@param f number
---@return number
function FloatMath.Tan(f) end

---@class Font : EngineObject
---@field ascent number
---@field boldFace Font
---@field dynamic boolean
---@field fallbacks Font[]
---@field fontNames string[]
---@field fontSize integer
---@field glyphCount integer
---@field lineHeight number
---@field material Material
---@field texture PixelTexture
Font = {}

---@param data integer[]
---@param name? string
---@param faceIndex? integer
---@return Font
function Font.FromBytes(data, name, faceIndex) end

---@param path string
---@param faceIndex? integer
---@return Font
function Font.FromFile(path, faceIndex) end

---@param fontname string
---@param size integer
---@return Font
function Font.FromSystemFont(fontname, size) end

---@param characters string
---@param size? integer
---@param style? integer
function Font:AddGlyphs(characters, size, style) end

---@param size integer
---@return number
function Font:GetAscent(size) end

---@param size integer
---@return number
function Font:GetDescent(size) end

---@param left integer
---@param right integer
---@param size? integer
---@return integer
function Font:GetKerning(left, right, size) end

---@param size integer
---@return number
function Font:GetLineHeight(size) end

---@param c string
---@return boolean
---@overload fun(codepoint: integer): boolean
function Font:HasCharacter(c) end

---@param ch string
---@param size? integer
---@param style? integer
---@return boolean
---@return GlyphInfo
---@overload fun(codepoint: integer, size?: integer, style?: integer): boolean, GlyphInfo
function Font:TryGetGlyph(ch, size, style) end

---@class GalleryEventLog : Behaviour
---@field buttons SceneObject[]
---@field inputs SceneObject[]
---@field log Text
---@field maxLines integer
---@field swipes SceneObject[]
local GalleryEventLog = {}

---@param line string
function GalleryEventLog:Write(line) end

---@class GalleryGuide : Behaviour
---@field hint Text
---@field mask HollowOutMask
---@field steps SceneObject[]
local GalleryGuide = {}

---@class GalleryScreenInfo : Behaviour
---@field text Text
local GalleryScreenInfo = {}

---@class GalleryText : Behaviour
---@field content string
local GalleryText = {}

---@class GalleryTweenPad : Behaviour
---@field buttons SceneObject[]
---@field counter Text
---@field target SceneObject
local GalleryTweenPad = {}

---@param op string
function GalleryTweenPad:Play(op) end

---@class GameResources : Object
GameResources = {}

---@param path string
---@return EngineObject
---@overload fun(path: string, type: Type): EngineObject
function GameResources.Load(path) end

---@param path string
---@return ResourceLoadRequest
---@overload fun(path: string, type: Type): ResourceLoadRequest
function GameResources.LoadAsync(path) end

---@param extension string
---@param produces Type
---@param loader fun(fullPath: string, resourcePath: string, requested: Type): EngineObject
function GameResources.RegisterLoader(extension, produces, loader) end

---@return PendingOperation
function GameResources.ReleaseUnused() end

---@class GlyphInfo
---@field advance integer
---@field bearing integer
---@field glyphHeight integer
---@field glyphWidth integer
---@field index integer
---@field maxX integer
---@field maxY integer
---@field minX integer
---@field minY integer
---@field size integer
---@field style integer
---@field uvBottomLeft Vector2
---@field uvBottomRight Vector2
---@field uvTopLeft Vector2
---@field uvTopRight Vector2
local GlyphInfo = {}

---@class Graphic : UIComponent
---@field defaultUIMaterial Material
---@field whiteTexture PixelTexture
---@field cachedMesh UIMesh
---@field canvas Canvas
---@field color Color
---@field defaultMaterial Material
---@field depth integer
---@field drawColor Color
---@field drawMaterial Material
---@field hitPadding Vector4
---@field hitTestable boolean
---@field isCulled boolean
---@field mainTexture Texture
---@field material Material
---@field meshVersion integer
Graphic = {}

---@param alpha number
---@param duration number
---@param ignoreTimeScale boolean
function Graphic:FadeAlpha(alpha, duration, ignoreTimeScale) end

---@param targetColor Color
---@param duration number
---@param ignoreTimeScale boolean
---@param useAlpha boolean
---@overload fun(targetColor: Color, duration: number, ignoreTimeScale: boolean, useAlpha: boolean, useRGB: boolean)
function Graphic:FadeColor(targetColor, duration, ignoreTimeScale, useAlpha) end

---@param sp Vector2
---@param eventCamera Camera
---@return boolean
function Graphic:HitTest(sp, eventCamera) end

function Graphic:MarkAllDirty() end

function Graphic:MarkLayoutDirty() end

function Graphic:MarkMaterialDirty() end

function Graphic:MarkMeshDirty() end

function Graphic:Rebuild() end

---@param point Vector2
---@return Vector2
function Graphic:SnapPoint(point) end

---@return Rect
function Graphic:SnappedRect() end

---@class GridLayout : LayoutGroup
---@field cellSize Vector2
---@field constraint integer
---@field constraintCount integer
---@field spacing Vector2
---@field startAxis integer
---@field startCorner integer
local GridLayout = {}

function GridLayout:ArrangeHorizontal() end

function GridLayout:ArrangeVertical() end

function GridLayout:MeasureHorizontal() end

function GridLayout:MeasureVertical() end

---@class Guid
---@field AllBitsSet Guid
---@field Empty Guid
---@field Variant integer
---@field Version integer
---@overload fun(): Guid
---@overload fun(b: integer[]): Guid
---@overload fun(a: integer, b: integer, c: integer, d: integer, e: integer, f: integer, g: integer, h: integer, i: integer, j: integer, k: integer): Guid
---@overload fun(a: integer, b: integer, c: integer, d: integer[]): Guid
---@overload fun(g: string): Guid
---@overload fun(a: integer, b: integer, c: integer, d: integer, e: integer, f: integer, g: integer, h: integer, i: integer, j: integer, k: integer): Guid
Guid = {}

---@return Guid
---@overload fun(timestamp: any): Guid
function Guid.CreateVersion7() end

---@return Guid
function Guid.NewGuid() end

---@param input string
---@return Guid
---@overload fun(s: string, provider: any): Guid
function Guid.Parse(input) end

---@param input string
---@param format string
---@return Guid
function Guid.ParseExact(input, format) end

---@param input string
---@return boolean
---@return Guid
---@overload fun(s: string, provider: any): boolean, Guid
function Guid.TryParse(input) end

---@param input string
---@param format string
---@return boolean
---@return Guid
function Guid.TryParseExact(input, format) end

---@param value Guid
---@return integer
---@overload fun(value: any): integer
function Guid:CompareTo(value) end

---@param g Guid
---@return boolean
---@overload fun(o: any): boolean
function Guid:Equals(g) end

---@return integer
function Guid:GetHashCode() end

---@return integer[]
---@overload fun(bigEndian: boolean): integer[]
function Guid:ToByteArray() end

---@return string
---@overload fun(format: string): string
---@overload fun(format: string, provider: any): string
function Guid:ToString() end

---@class HighLighting : Behaviour
---@field showInAwake boolean
---@field t_color Color
---@field t_obj OutlineGlow
local HighLighting = {}

---@param color Color
function HighLighting:SetColor(color) end

---@param bl boolean
function HighLighting:SetConstantState(bl) end

---@param bl boolean
function HighLighting:SetConstantStateFade(bl) end

---@class HighlightingController : Object
HighlightingController = {}

---@param obj SceneObject
function HighlightingController.AddHighLight(obj) end

---@param obj SceneObject
---@param bl boolean
---@param colorStr string
function HighlightingController.SetConstanHighLightState(obj, bl, colorStr) end

---@param obj SceneObject
---@param bl boolean
---@param colorStr string
function HighlightingController.SetConstanHighLightStateFade(obj, bl, colorStr) end

---@class Hit2D
---@field collider Component
---@field distance number
---@field fraction number
---@field normal Vector2
---@field point Vector2
---@field transform Transform
---@overload fun(): Hit2D
Hit2D = {}

---@class HitResult
---@field depth integer
---@field distance number
---@field graphic Graphic
---@field index integer
---@field isValid boolean
---@field sceneObject SceneObject
---@field screenPosition Vector2
---@field sortingLayer integer
---@field sortingOrder integer
---@field tester CanvasHitTester
---@field worldNormal Vector3
---@field worldPosition Vector3
local HitResult = {}

function HitResult:Clear() end

---@return string
function HitResult:ToString() end

---@class HollowOutMask : MaskedGraphic
---@field holeMax Vector3
---@field holeMin Vector3
---@field strike boolean
---@field target LayoutRect
---@overload fun(): HollowOutMask
HollowOutMask = {}

---@param screenPoint Vector2
---@param eventCamera Camera
---@return boolean
function HollowOutMask:AcceptsTouch(screenPoint, eventCamera) end

---@param screenPoint Vector2
---@param eventCamera Camera
---@return boolean
function HollowOutMask:IsRaycastLocationValid(screenPoint, eventCamera) end

function HollowOutMask:RefreshView() end

---@param strike boolean
function HollowOutMask:SetStrike(strike) end

---@param temrect LayoutRect
function HollowOutMask:SetTargetObj(temrect) end

---@class HotUpdateManager : Singleton_HotUpdateManager
---@field downErrCode integer
---@field downJson JsonData
---@field packageJson JsonData
---@overload fun(): HotUpdateManager
HotUpdateManager = {}

---@param compcallback fun(arg1: integer)
---@param pgcallback fun(arg1: integer, arg2: integer, arg3: integer, arg4: integer)
function HotUpdateManager.DeCompressAssets(compcallback, pgcallback) end

---@param url string
---@param maxBytes integer
---@param timeoutSeconds integer
---@param call fun(arg1: integer, arg2: string)
function HotUpdateManager.GetServerText(url, maxBytes, timeoutSeconds, call) end

---@return string
function HotUpdateManager.GetUpdateUrlOverride() end

---@param compcallback fun(arg1: integer)
---@param pgcallback fun(arg1: integer, arg2: integer, arg3: integer, arg4: integer)
---@return table
function HotUpdateManager:ExecuteDeCompress(compcallback, pgcallback) end

function HotUpdateManager:Lauch() end

---@return table
function HotUpdateManager:LaunchStreamingAssetVersion() end

---@class HttpManager : Singleton_HttpManager
---@overload fun(): HttpManager
HttpManager = {}

---@param bu boolean
---@param bp boolean
---@param method string
---@param url string
---@param sp string
---@param pp string
---@param tt integer
---@param cb fun(arg1: integer, arg2: string)
function HttpManager.GetData(bu, bp, method, url, sp, pp, tt, cb) end

---@param paramStr string
---@param encry boolean
---@return string
function HttpManager.GetEncryStr(paramStr, encry) end

---@param bu boolean
---@param bp boolean
---@param url string
---@param sp string
---@param pp string
---@param timeout integer
---@param cb fun(arg1: integer, arg2: string)
function HttpManager.PostUrl(bu, bp, url, sp, pp, timeout, cb) end

---@param bu boolean
---@param bp boolean
---@param srequest HttpRequest
---@param sp string
---@param pp string
---@param cb fun(arg1: integer, arg2: string)
function HttpManager.ReceiveData(bu, bp, srequest, sp, pp, cb) end

---@param responseText string
---@param scrambled boolean
---@return string
function HttpManager.ReplyText(responseText, scrambled) end

---@param bu boolean
---@param bp boolean
---@param url string
---@param sp string
---@param pp string
---@param timeout integer
---@param cb fun(arg1: integer, arg2: string)
function HttpManager.SendUrl(bu, bp, url, sp, pp, timeout, cb) end

---@param url string
---@param key string
---@param value string
---@return string
function HttpManager.UrlPutParam(url, key, value) end

---@class HttpRequest : Object
---@field CurCall any
---@field IsDown boolean
---@field ReqState integer
---@field Timeout integer
---@field buffSize integer
---@field classResponse HttpResponse
---@field curCall any
---@field mWebRequest any
---@field mWebResponse any
---@field method string
---@field postParam string
---@field reqState integer
---@field responseCallback fun(obj: HttpRequest)
---@field timeout integer
---@field url string
local HttpRequest = {}

---@param code integer
---@param content integer[]
---@param errmsg string
function HttpRequest:OnResponseCallback(code, content, errmsg) end

---@param tcallback fun(obj: HttpRequest)
function HttpRequest:Send(tcallback) end

---@class HttpResponse : Object
---@field CostTime integer
---@field Error string
---@field ResponseText string
---@field Status integer
---@field responseBytes integer[]
local HttpResponse = {}

---@param data integer[]
---@return string
function HttpResponse.ExecData(data) end

---@class IgnoreAdaptation : Behaviour
local IgnoreAdaptation = {}

function IgnoreAdaptation:ResetCanvas() end

---@class Image : MaskedGraphic
---@field alphaHitThreshold number
---@field fillAmount number
---@field fillCenter boolean
---@field fillClockwise boolean
---@field fillMethod Image.FillMethod
---@field fillOrigin integer
---@field flexibleHeight number
---@field flexibleWidth number
---@field hasBorder boolean
---@field layoutPriority integer
---@field mainTexture Texture
---@field minHeight number
---@field minWidth number
---@field overrideSprite Sprite
---@field pixelsPerUnit number
---@field pixelsPerUnitMultiplier number
---@field preferredHeight number
---@field preferredWidth number
---@field preserveAspect boolean
---@field sprite Sprite
---@field type Image.Type
---@field useSpriteMesh boolean
---@overload fun(): Image
Image = {}

---@param screenPoint Vector2
---@param eventCamera Camera
---@return boolean
function Image:AcceptsTouch(screenPoint, eventCamera) end

function Image:MeasureHorizontal() end

function Image:MeasureVertical() end

function Image:SetNativeSize() end

---@class ImageAnimation : MaskedGraphic
---@field Framerate integer
---@field IsLoop boolean
---@field Sprites Sprite[]
---@field eventAlphaThreshold number
---@field flexibleHeight number
---@field flexibleWidth number
---@field hasBorder boolean
---@field index number
---@field layoutPriority integer
---@field mainTexture Texture
---@field minHeight number
---@field minWidth number
---@field pixelsPerUnit number
---@field preferredHeight number
---@field preferredWidth number
---@field preserveAspect boolean
---@field sprite Sprite
local ImageAnimation = {}

---@param value number
---@param max number
---@return number
function ImageAnimation.RepeatIndex(value, max) end

---@param currentValue Color
---@param newValue Color
---@return boolean
---@return Color
function ImageAnimation.SetColor(currentValue, newValue) end

---@param screenPoint Vector2
---@param eventCamera Camera
---@return boolean
function ImageAnimation:AcceptsTouch(screenPoint, eventCamera) end

---@param screenPoint Vector2
---@param eventCamera Camera
---@return boolean
function ImageAnimation:IsRaycastLocationValid(screenPoint, eventCamera) end

function ImageAnimation:MeasureHorizontal() end

function ImageAnimation:MeasureVertical() end

function ImageAnimation:SetNativeSize() end

---@param value Color
function ImageAnimation:setColor(value) end

---@class ImageFitterText : Behaviour
---@field ignoreHeight boolean
---@field ignoreWidth boolean
---@field image Image
---@field imageRectTrans LayoutRect
---@field lastTextSize Vector2
---@field sizeOffset Vector2
---@field targetText Text
---@field tempVec2 Vector2
---@field textScale Vector2
---@field useSuggestTextSetting boolean
---@field useTextScale boolean
local ImageFitterText = {}

function ImageFitterText:Refresh() end

---@class Input : Object
---@field anyKeyHeld boolean
---@field anyKeyPressed boolean
---@field multiTouchEnabled boolean
---@field pointerAsTouch boolean
---@field pointerPosition Vector3
---@field pointerPresent boolean
---@field scrollDelta Vector2
---@field touchCount integer
---@field touchSupported boolean
---@field touches Touch[]
---@field typedText string
Input = {}

---@param axisName string
---@return number
function Input.Axis(axisName) end

---@param index integer
---@return Touch
function Input.GetTouch(index) end

---@param key Key
---@return boolean
function Input.KeyHeld(key) end

---@param key Key
---@return boolean
function Input.KeyPressed(key) end

---@param key Key
---@return boolean
function Input.KeyReleased(key) end

---@param button integer
---@return boolean
function Input.PointerHeld(button) end

---@param button integer
---@return boolean
function Input.PointerPressed(button) end

---@param button integer
---@return boolean
function Input.PointerReleased(button) end

---@class InputFeed : UIComponent
---@field router EventRouter
local InputFeed = {}

function InputFeed:Activate() end

function InputFeed:Deactivate() end

---@param pointerId integer
---@return boolean
function InputFeed:IsPointerOverUI(pointerId) end

---@return boolean
function InputFeed:IsSupported() end

function InputFeed:Process() end

---@return boolean
function InputFeed:ShouldActivate() end

function InputFeed:UpdateFeed() end

---@class InputLimit : Behaviour
---@field reg any
---@field MaxLimit integer
---@field canSpChar boolean
---@field inputField TextField
---@field overLengthEvent fun()
---@field spCharEvent fun(arg1: string)
local InputLimit = {}

---@param text string
---@return integer
function InputLimit.CheckLength(text) end

---@param text string
---@param charIndex integer
---@param addedChar string
---@return string
function InputLimit:_OnValidateInput(text, charIndex, addedChar) end

---@class Insets : Object
---@field bottom integer
---@field horizontal integer
---@field left integer
---@field right integer
---@field top integer
---@field vertical integer
local Insets = {}

---@return string
function Insets:ToString() end

---@class JsonData : Object
---@field Count integer
---@field IsArray boolean
---@field IsBoolean boolean
---@field IsDouble boolean
---@field IsInt boolean
---@field IsLong boolean
---@field IsObject boolean
---@field IsString boolean
---@field Keys string[]
---@field [integer] JsonData
local JsonData = {}

---@param value any
---@return integer
function JsonData:Add(value) end

function JsonData:Clear() end

---@param key string
---@return boolean
function JsonData:ContainsKey(key) end

---@param x JsonData
---@return boolean
---@overload fun(obj: any): boolean
function JsonData:Equals(x) end

---@return integer
function JsonData:GetJsonType() end

---@param obj any
---@return boolean
function JsonData:Remove(obj) end

---@param type integer
function JsonData:SetJsonType(type) end

---@return string
---@overload fun(writer: any)
function JsonData:ToJson() end

---@return string
function JsonData:ToString() end

---@class LayoutGroup : UIComponent
---@field childAlignment integer
---@field flexibleHeight number
---@field flexibleWidth number
---@field layoutPriority integer
---@field minHeight number
---@field minWidth number
---@field padding Insets
---@field preferredHeight number
---@field preferredWidth number
local LayoutGroup = {}

function LayoutGroup:ArrangeHorizontal() end

function LayoutGroup:ArrangeVertical() end

function LayoutGroup:MeasureHorizontal() end

function LayoutGroup:MeasureVertical() end

---@class LayoutHints : UIComponent
---@field flexibleHeight number
---@field flexibleWidth number
---@field ignoreLayout boolean
---@field layoutPriority integer
---@field minHeight number
---@field minWidth number
---@field preferredHeight number
---@field preferredWidth number
local LayoutHints = {}

function LayoutHints:MeasureHorizontal() end

function LayoutHints:MeasureVertical() end

---@class LayoutQuery : Object
LayoutQuery = {}

---@param rect LayoutRect
---@return number
function LayoutQuery.GetFlexibleHeight(rect) end

---@param rect LayoutRect
---@param axis integer
---@return number
function LayoutQuery.GetFlexibleSize(rect, axis) end

---@param rect LayoutRect
---@return number
function LayoutQuery.GetFlexibleWidth(rect) end

---@param rect LayoutRect
---@param property fun(arg: any): number
---@param defaultValue number
---@return number
---@overload fun(rect: LayoutRect, property: fun(arg: any): number, defaultValue: number): number, any
function LayoutQuery.GetLayoutProperty(rect, property, defaultValue) end

---@param rect LayoutRect
---@return number
function LayoutQuery.GetMinHeight(rect) end

---@param rect LayoutRect
---@param axis integer
---@return number
function LayoutQuery.GetMinSize(rect, axis) end

---@param rect LayoutRect
---@return number
function LayoutQuery.GetMinWidth(rect) end

---@param rect LayoutRect
---@return number
function LayoutQuery.GetPreferredHeight(rect) end

---@param rect LayoutRect
---@param axis integer
---@return number
function LayoutQuery.GetPreferredSize(rect, axis) end

---@param rect LayoutRect
---@return number
function LayoutQuery.GetPreferredWidth(rect) end

---@class LayoutRect : Transform
---@field anchorMax Vector2
---@field anchorMin Vector2
---@field anchoredPosition Vector2
---@field anchoredPosition3D Vector3
---@field offsetMax Vector2
---@field offsetMin Vector2
---@field pivot Vector2
---@field rect Rect
---@field rectVersion integer
---@field sizeDelta Vector2
LayoutRect = {}

---@param corners Vector3[]
function LayoutRect:GetLocalCorners(corners) end

---@param corners Vector3[]
function LayoutRect:GetWorldCorners(corners) end

---@param edge LayoutRect.Edge
---@param inset number
---@param size number
function LayoutRect:PlaceAtEdge(edge, inset, size) end

---@param axis LayoutRect.Axis
---@param size number
function LayoutRect:SetSize(axis, size) end

---@class LightCircleEffect : Behaviour
---@field delaytm number
---@field duration number
---@field exitsize number
---@field fadeeffect number
---@field initsize number
---@field interval number
---@field vcircleImg Image[]
---@field vtimer number[]
local LightCircleEffect = {}

---@class LightProbes : EngineObject
---@field count integer
---@field positions Vector3[]
local LightProbes = {}

---@class LightmapConfig : Behaviour
---@field Setting SettingProperty
---@field binit boolean
local LightmapConfig = {}

---@param setting SettingProperty
function LightmapConfig:ApplyConfig(setting) end

function LightmapConfig:StoreCurrentConfig() end

---@param setting SettingProperty
---@return SettingProperty
function LightmapConfig:StoreSettings(setting) end

function LightmapConfig:SwichLightmapConfig() end

---@class LineLayout : LayoutGroup
---@field expandChildHeight boolean
---@field expandChildWidth boolean
---@field reverseArrangement boolean
---@field scaleChildHeight boolean
---@field scaleChildWidth boolean
---@field sizeChildHeight boolean
---@field sizeChildWidth boolean
---@field spacing number
local LineLayout = {}

---@class LineRenderPos : Behaviour
---@field _EndTrans Transform
---@field _StartTrans Transform
---@field line LineStrip
local LineRenderPos = {}

function LineRenderPos:RefreshPosition() end

---@class LineStrip : Renderer
---@field firstColor Color
---@field firstWidth number
---@field inWorldSpace boolean
---@field lastColor Color
---@field lastWidth number
---@field localBounds Bounds
---@field pointCount integer
local LineStrip = {}

---@param index integer
---@return Vector3
function LineStrip:GetPoint(index) end

---@param index integer
---@param position Vector3
function LineStrip:SetPoint(index, position) end

---@class ListInt : Object
---@field Capacity integer
---@field Count integer
---@field [integer] integer
---@overload fun(): ListInt
---@overload fun(collection: integer[]): ListInt
---@overload fun(capacity: integer): ListInt
ListInt = {}

---@param item integer
function ListInt:Add(item) end

---@param collection integer[]
function ListInt:AddRange(collection) end

---@return any
function ListInt:AsReadOnly() end

---@param index integer
---@param count integer
---@param item integer
---@param comparer any
---@return integer
---@overload fun(item: integer): integer
---@overload fun(item: integer, comparer: any): integer
function ListInt:BinarySearch(index, count, item, comparer) end

function ListInt:Clear() end

---@param item integer
---@return boolean
function ListInt:Contains(item) end

---@param index integer
---@param array integer[]
---@param arrayIndex integer
---@param count integer
---@overload fun(array: integer[])
---@overload fun(array: integer[], arrayIndex: integer)
function ListInt:CopyTo(index, array, arrayIndex, count) end

---@param capacity integer
---@return integer
function ListInt:EnsureCapacity(capacity) end

---@param match fun(obj: integer): boolean
---@return boolean
function ListInt:Exists(match) end

---@param match fun(obj: integer): boolean
---@return integer
function ListInt:Find(match) end

---@param match fun(obj: integer): boolean
---@return ListInt
function ListInt:FindAll(match) end

---@param startIndex integer
---@param count integer
---@param match fun(obj: integer): boolean
---@return integer
---@overload fun(startIndex: integer, match: fun(obj: integer): boolean): integer
---@overload fun(match: fun(obj: integer): boolean): integer
function ListInt:FindIndex(startIndex, count, match) end

---@param match fun(obj: integer): boolean
---@return integer
function ListInt:FindLast(match) end

---@param startIndex integer
---@param count integer
---@param match fun(obj: integer): boolean
---@return integer
---@overload fun(startIndex: integer, match: fun(obj: integer): boolean): integer
---@overload fun(match: fun(obj: integer): boolean): integer
function ListInt:FindLastIndex(startIndex, count, match) end

---@param action fun(obj: integer)
function ListInt:ForEach(action) end

---@return any
function ListInt:GetEnumerator() end

---@param index integer
---@param count integer
---@return ListInt
function ListInt:GetRange(index, count) end

---@param item integer
---@return integer
---@overload fun(item: integer, index: integer): integer
---@overload fun(item: integer, index: integer, count: integer): integer
function ListInt:IndexOf(item) end

---@param index integer
---@param item integer
function ListInt:Insert(index, item) end

---@param index integer
---@param collection integer[]
function ListInt:InsertRange(index, collection) end

---@param item integer
---@return integer
---@overload fun(item: integer, index: integer): integer
---@overload fun(item: integer, index: integer, count: integer): integer
function ListInt:LastIndexOf(item) end

---@param item integer
---@return boolean
function ListInt:Remove(item) end

---@param match fun(obj: integer): boolean
---@return integer
function ListInt:RemoveAll(match) end

---@param index integer
function ListInt:RemoveAt(index) end

---@param index integer
---@param count integer
function ListInt:RemoveRange(index, count) end

---@overload fun(index: integer, count: integer)
function ListInt:Reverse() end

---@param start integer
---@param length integer
---@return ListInt
function ListInt:Slice(start, length) end

---@overload fun(comparer: any)
---@overload fun(comparison: fun(x: integer, y: integer): integer)
---@overload fun(index: integer, count: integer, comparer: any)
function ListInt:Sort() end

---@return integer[]
function ListInt:ToArray() end

function ListInt:TrimExcess() end

---@param match fun(obj: integer): boolean
---@return boolean
function ListInt:TrueForAll(match) end

---@class LocalizationManager : Singleton_LocalizationManager
---@field LocalLanguage integer
---@overload fun(): LocalizationManager
LocalizationManager = {}

---@class Log : Object
---@field ConsoleEnabled boolean
Log = {}

function Log.CloseFile() end

---@param message string
function Log.Error(message) end

---@param e any
function Log.Exception(e) end

---@param message string
function Log.Info(message) end

---@param path string
function Log.OpenFile(path) end

---@param message string
function Log.Warning(message) end

---@param level integer
---@param message string
function Log.Write(level, message) end

---@class LuaBehaviour : LuaCoroutine
---@field luaOnDestroy fun()
---@field luaStart fun()
---@overload fun(): LuaBehaviour
LuaBehaviour = {}

function LuaBehaviour:Lauch() end

---@class LuaCoroutine : Behaviour
---@overload fun(): LuaCoroutine
LuaCoroutine = {}

---@param sign string
---@param toyield any
---@param callback fun()
function LuaCoroutine:AddYieldCallback(sign, toyield, callback) end

---@param delayTime integer
---@param callback fun()
---@return integer
function LuaCoroutine:DelayInvoke(delayTime, callback) end

---@param callback fun()
---@return integer
function LuaCoroutine:DelayLatePer(callback) end

---@param callback fun()
---@return integer
function LuaCoroutine:DelayPerFrame(callback) end

---@param repeatAction fun(): integer
function LuaCoroutine:InvokePerFrame(repeatAction) end

---@param repeatAction fun(): integer
---@param time integer
---@param repeatRate integer
function LuaCoroutine:InvokeRepeating(repeatAction, time, repeatRate) end

---@param sign string
function LuaCoroutine:StopAllCoroutines(sign) end

function LuaCoroutine:StopAllDelayInvoke() end

function LuaCoroutine:StopAllRepeatInvoke() end

---@param delayID integer
function LuaCoroutine:StopDelayInvoke(delayID) end

---@param toyield any
---@param callback fun()
function LuaCoroutine:YieldAndCallback(toyield, callback) end

---@class LuaJson : JsonData
---@overload fun(): LuaJson
LuaJson = {}

---@param key string
---@param value any
function LuaJson:AddElement(key, value) end

---@param value any
function LuaJson:AddList(value) end

---@param index integer
---@return JsonData
function LuaJson:GetIndex(index) end

---@param key string
---@return JsonData
function LuaJson:GetJson(key) end

---@param key string
---@param value string
function LuaJson:SetJson(key, value) end

---@return string
function LuaJson:ToLuaStr() end

---@class LuaManager : Singleton_LuaManager
---@field UpdateEvent fun(arg1: integer, arg2: integer)
---@field m_luaEnv any
---@field IsReady boolean
---@overload fun(): LuaManager
LuaManager = {}

---@param moduleName string
---@param methodName string
---@param ... any
---@return any[]
function LuaManager.CallMethod(moduleName, methodName, ...) end

---@param chunk string
---@param chunkName string
---@return any[]
function LuaManager.CallString(chunk, chunkName) end

---@param chunk string
---@param chunkName string
---@return function
function LuaManager.LoadString(chunk, chunkName) end

---@param name string
---@return integer[]
---@return string
function LuaManager:GetLuaScriptLoader(name) end

function LuaManager:Launch() end

---@class LuaUtil : Object
LuaUtil = {}

---@param temobj SceneObject
---@param bactive boolean
function LuaUtil.ActiveScrollRect(temobj, bactive) end

---@param goprefab EngineObject
---@param parent SceneObject
---@return SceneObject
function LuaUtil.AddChild(goprefab, parent) end

---@param temobj SceneObject
---@param addobj SceneObject
function LuaUtil.AddDragRotation(temobj, addobj) end

---@param temobj SceneObject
function LuaUtil.AddLuaBehaviour(temobj) end

---@param goprefab EngineObject
---@return SceneObject
function LuaUtil.AddRootChild(goprefab) end

---@param temobj SceneObject
---@param callback fun(arg1: number, arg2: number)
function LuaUtil.AddScrollViewlistener(temobj, callback) end

---@param obj SceneObject
function LuaUtil.AddloadUrlModule(obj) end

---@param errstr string
---@return integer
function LuaUtil.AnalysisErrorStr(errstr) end

---@param name string
---@return boolean
function LuaUtil.CheckFirstTouchObjByName(name) end

---@param temobj1 SceneObject
---@param temobj2 SceneObject
---@return boolean
function LuaUtil.CheckRectCross(temobj1, temobj2) end

---@param temobj SceneObject
function LuaUtil.ClearAllText(temobj) end

---@param temobj SceneObject
function LuaUtil.ClearAllTrailPoints(temobj) end

---@param temobj SceneObject
function LuaUtil.ClearButtonExEvnets(temobj) end

---@param temobj SceneObject
function LuaUtil.ClearDrag(temobj) end

---@param temobj SceneObject
function LuaUtil.ClearDropdownOptions(temobj) end

---@param temobj SceneObject
function LuaUtil.ClearParticles(temobj) end

---@param abrname string
---@param shadername string
---@return Material
function LuaUtil.CreateMaterial(abrname, shadername) end

---@param objname string
---@param bui? boolean
---@return SceneObject
function LuaUtil.CreateSceneObject(objname, bui) end

---@param temobj SceneObject
---@param delay integer
---@param callback fun()
---@return integer
function LuaUtil.DelayInvoke(temobj, delay, callback) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.DelayLatePer(temobj, callback) end

---@param temobj SceneObject
---@param callback fun()
---@return integer
function LuaUtil.DelayPerFrame(temobj, callback) end

---@param temobj EngineObject
function LuaUtil.Destroy(temobj) end

---@param temobj EngineObject
---@param delay number
function LuaUtil.DestroyDelay(temobj, delay) end

---@param temobj SceneObject
function LuaUtil.DoBehaviourLanch(temobj) end

---@param temobj SceneObject
---@param text string
---@param abName string
---@param assetName string
function LuaUtil.DropdownAdditem(temobj, text, abName, assetName) end

---@param temobj SceneObject
function LuaUtil.DropdownRefreshShownValue(temobj) end

---@param temobj SceneObject
---@param index integer
function LuaUtil.DropdownRemoveitem(temobj, index) end

---@param temobj SceneObject
---@param cameraobj SceneObject
function LuaUtil.FaceUpToScreen(temobj, cameraobj) end

---@param temobj SceneObject
function LuaUtil.ForceRebuildLayoutImmediate(temobj) end

---@param temobj SceneObject
---@param aniname string
---@return number
function LuaUtil.GetAnimatorLength(temobj, aniname) end

---@param temobj SceneObject
---@return string
function LuaUtil.GetAnimatorNames(temobj) end

---@param temobj SceneObject
---@return number
function LuaUtil.GetAnimatorSpeed(temobj) end

---@param temobj SceneObject
---@return number
function LuaUtil.GetAudioLength(temobj) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetBoxColliderCenter(temobj, x, y, z) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetBoxColliderSize(temobj, x, y, z) end

---@param temobj SceneObject
---@return boolean
function LuaUtil.GetBtnInteractable(temobj) end

---@param temobj SceneObject
---@param path string
---@return SceneObject
function LuaUtil.GetChild(temobj, path) end

---@param temobj SceneObject
---@param index integer
---@return SceneObject
function LuaUtil.GetChildByIndex(temobj, index) end

---@param temobj SceneObject
---@return integer
function LuaUtil.GetChildCount(temobj) end

---@param temobj SceneObject
---@return integer
function LuaUtil.GetChildSibling(temobj) end

---@param temobj SceneObject
---@return string
function LuaUtil.GetDropdownText(temobj) end

---@param temobj SceneObject
---@param text string
---@return integer
function LuaUtil.GetDropdownValueByText(temobj, text) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetEulerAngles(temobj, x, y, z) end

---@param temobj SceneObject
---@param comtype any
---@param binactive boolean
---@return SceneObject
function LuaUtil.GetHasComponentChild(temobj, comtype, binactive) end

---@param temobj SceneObject
---@return SceneObject
function LuaUtil.GetHasScrollRectParent(temobj) end

---@param temobj SceneObject
---@return string
function LuaUtil.GetInputText(temobj) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetLocalEulerAngles(temobj, x, y, z) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetLocalPosition(temobj, x, y, z) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetLocalScale(temobj, x, y, z) end

---@param temobja SceneObject
---@param temobjb SceneObject
---@param ax number
---@param ay number
---@param az number
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetLocalScaleTransformPoint(temobja, temobjb, ax, ay, az, x, y, z) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetLocaltoworldPosition(temobj, x, y, z) end

---@param material Material
---@param key string
---@return Texture
function LuaUtil.GetMaterialImg(material, key) end

---@param temobj SceneObject
---@return string
function LuaUtil.GetName(temobj) end

---@param temobj SceneObject
---@return Material
function LuaUtil.GetObjMaterial(temobj) end

---@param temobj SceneObject
---@return SceneObject
function LuaUtil.GetParent(temobj) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetPosition(temobj, x, y, z) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetRectAnchoredPos(temobj, x, y, z) end

---@param temobj SceneObject
---@param x number
---@param y number
---@return number
---@return number
function LuaUtil.GetRectSizeDelta(temobj, x, y) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param w number
---@param h number
---@return number
---@return number
---@return number
---@return number
function LuaUtil.GetRectXYWH(temobj, x, y, w, h) end

---@param tsobj SceneObject
---@param x number
---@param y number
---@return number
---@return number
function LuaUtil.GetScrollRectNormalizedPosition(tsobj, x, y) end

---@param temobj SceneObject
---@return number
function LuaUtil.GetScrollbarValue(temobj) end

---@param temobj SceneObject
---@return integer
function LuaUtil.GetSelectIndex(temobj) end

---@param temobj SceneObject
---@return number
function LuaUtil.GetSliderValue(temobj) end

---@param temobj SceneObject
---@return string
function LuaUtil.GetText(temobj) end

---@param temobj SceneObject
---@return boolean
function LuaUtil.GetToggleState(temobj) end

---@param go SceneObject
---@param x number
---@param y number
---@param z number
---@return number
---@return number
---@return number
function LuaUtil.GetTransformFoward(go, x, y, z) end

---@return number
function LuaUtil.GetVoiceTime() end

---@param target SceneObject
---@return Vector3
function LuaUtil.GetWidgetWorldPoint(target) end

---@param target SceneObject
---@param temworldPoint Vector3
---@return Vector3
function LuaUtil.GetWorldPointInWidget(target, temworldPoint) end

---@param temobj SceneObject
---@param callback fun(): integer
function LuaUtil.InvokePerFrame(temobj, callback) end

---@param temobj SceneObject
---@param callback fun(): integer
---@param time integer
---@param repeat_ integer
function LuaUtil.InvokeRepeating(temobj, callback, time, repeat_) end

---@param temobj SceneObject
---@return boolean
function LuaUtil.IsActive(temobj) end

---@param temobj SceneObject
---@param aniname string
---@return boolean
function LuaUtil.IsPlayingAnimator(temobj, aniname) end

---@param temobj EngineObject
---@return boolean
function LuaUtil.IsValid(temobj) end

---@param path string
---@param parent SceneObject
---@return SceneObject
function LuaUtil.LoadResourceTemplate(path, parent) end

---@param loadPath string
---@param call fun(arg1: string)
function LuaUtil.LoadWWWRes(loadPath, call) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@param speed number
function LuaUtil.LookAtSlerp(temobj, x, y, z, speed) end

---@param sourceobj SceneObject
---@param targetobj SceneObject
function LuaUtil.LookAtTarget(sourceobj, targetobj) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
function LuaUtil.LookAtVector(temobj, x, y, z) end

---@param tsobj SceneObject
---@param ttar SceneObject
---@param content SceneObject
---@param viewpoint SceneObject
---@param x number
---@param y number
---@return number
---@return number
function LuaUtil.MoveScrollRectToCenter(tsobj, ttar, content, viewpoint, x, y) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.OnBtnClick(temobj, callback) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.OnBtnLongPress(temobj, callback) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.OnBtnPress(temobj, callback) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.OnBtnUp(temobj, callback) end

---@param temobj SceneObject
---@param callback fun(arg1: string)
function LuaUtil.OnEndEditClick(temobj, callback) end

---@param temobj SceneObject
---@param cb fun(arg1: number)
function LuaUtil.OnSliderClick(temobj, cb) end

---@param temobj SceneObject
---@param callback fun(arg1: boolean)
function LuaUtil.OnToggleClick(temobj, callback) end

---@param temobj SceneObject
function LuaUtil.PauseAudioClip(temobj) end

---@param temobj SceneObject
---@param bplay? boolean
function LuaUtil.PlayAllParticles(temobj, bplay) end

---@param temobj SceneObject
---@param aniname string
function LuaUtil.PlayAnimation(temobj, aniname) end

---@param temobj SceneObject
---@param aniname string
---@param time number
function LuaUtil.PlayAnimatorAtPoint(temobj, aniname, time) end

---@param temobj SceneObject
function LuaUtil.PlayAudioClip(temobj) end

---@param temobj SceneObject
---@param abName string
---@param assetName string
function LuaUtil.PlayHeroVoice(temobj, abName, assetName) end

---@param temobj SceneObject
---@param clip AudioClip
---@param volume number
function LuaUtil.PlayOneShotAudio(temobj, clip, volume) end

---@param temobj SceneObject
---@param index integer
---@param name string
---@param loop boolean
function LuaUtil.PlaySkeletonAni(temobj, index, name, loop) end

---@param url string
---@param func fun(arg1: string, arg2: AudioClip)
function LuaUtil.PlayVoice(url, func) end

---@param temobj SceneObject
function LuaUtil.RefreshContentSizeFitterFit(temobj) end

---@param temobj SceneObject
function LuaUtil.RefreshHollowView(temobj) end

---@param temobj SceneObject
---@param path string
function LuaUtil.RemoveChild(temobj, path) end

---@param temobj SceneObject
function LuaUtil.RemoveChildren(temobj) end

---@param temobj SceneObject
function LuaUtil.ResetDragRotation(temobj) end

---@param temobj SceneObject
---@param targetobj SceneObject
---@param x number
---@param y number
---@param z number
---@param angle number
function LuaUtil.RotateAround(temobj, targetobj, x, y, z, angle) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
---@param x1 number
---@param y1 number
---@param z1 number
---@return number
---@return number
---@return number
function LuaUtil.SelfToWroldPos(temobj, x, y, z, x1, y1, z1) end

---@param temobj SceneObject
---@param bactive boolean
function LuaUtil.SetActive(temobj, bactive) end

---@param temobj SceneObject
---@param speed number
function LuaUtil.SetAllAnimatorSpeed(temobj, speed) end

---@param temobj SceneObject
---@param _bl boolean
function LuaUtil.SetAllChildActive(temobj, _bl) end

---@param temobj SceneObject
---@param color integer
function LuaUtil.SetAllImageColor(temobj, color) end

---@param temobj SceneObject
---@param time number
function LuaUtil.SetAllParticleDuration(temobj, time) end

---@param temobj SceneObject
---@param speed number
function LuaUtil.SetAllParticleSpeed(temobj, speed) end

---@param temobj SceneObject
---@param layer integer
function LuaUtil.SetAllSkinnedLayer(temobj, layer) end

---@param temobj SceneObject
---@param abName string
---@param assetName string
function LuaUtil.SetAnimatorController(temobj, abName, assetName) end

---@param temobj SceneObject
---@param mode integer
function LuaUtil.SetAnimatorPlayMode(temobj, mode) end

---@param temobj SceneObject
---@param speed number
function LuaUtil.SetAnimatorSpeed(temobj, speed) end

---@param temobj SceneObject
function LuaUtil.SetAsFirstSibling(temobj) end

---@param temobj SceneObject
function LuaUtil.SetAsLastSibling(temobj) end

---@param callback fun()
---@param temobj SceneObject
---@param path string
---@param abName string
---@param assetName string
function LuaUtil.SetAsyncSprite(callback, temobj, path, abName, assetName) end

---@param temobj SceneObject
---@param abName string
---@param assetName string
---@overload fun(temobj: SceneObject, temres: AudioClip)
function LuaUtil.SetAudioClip(temobj, abName, assetName) end

---@param temobj SceneObject
---@param value boolean
function LuaUtil.SetAudioLoop(temobj, value) end

---@param temobj SceneObject
---@param pitch number
function LuaUtil.SetAudioPitch(temobj, pitch) end

---@param temobj SceneObject
---@param percent number
function LuaUtil.SetAudioVolume(temobj, percent) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.SetBehaviourDestroy(temobj, callback) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.SetBehaviourStart(temobj, callback) end

---@param temobj SceneObject
---@param x? number
---@param y? number
---@param z? number
function LuaUtil.SetBoxColliderScale(temobj, x, y, z) end

---@param temobj SceneObject
---@param benable boolean
function LuaUtil.SetBtnInteractable(temobj, benable) end

---@param temobj SceneObject
---@param targetview number
function LuaUtil.SetCameraFieldOfView(temobj, targetview) end

---@param temobj SceneObject
---@param aspect number
function LuaUtil.SetCameraOrthographicSize(temobj, aspect) end

---@param temobj SceneObject
---@param camera SceneObject
function LuaUtil.SetCanvasCamera(temobj, camera) end

---@param temobj SceneObject
---@param alphavalue number
function LuaUtil.SetCanvasGroupAlpha(temobj, alphavalue) end

---@param temobj SceneObject
---@param layername integer
---@param sortordernum integer
function LuaUtil.SetCanvaslayer(temobj, layername, sortordernum) end

---@param temobj SceneObject
---@param go2 SceneObject
function LuaUtil.SetChatImageData(temobj, go2) end

---@param temobj SceneObject
---@param path string
---@param bactive boolean
function LuaUtil.SetChildActive(temobj, path, bactive) end

---@param temobj SceneObject
---@param path string
---@param abName string
---@param assetName string
---@return boolean
function LuaUtil.SetChildSprite(temobj, path, abName, assetName) end

---@param temobj SceneObject
---@param path string
---@param content string
function LuaUtil.SetChildText(temobj, path, content) end

---@param temobj SceneObject
---@param _state integer
function LuaUtil.SetContentSizeFitterEnable(temobj, _state) end

---@param temobj SceneObject
---@param hor integer
---@param ver integer
function LuaUtil.SetContentSizeFitterFit(temobj, hor, ver) end

---@param temobj SceneObject
---@param bcenter boolean
function LuaUtil.SetDragBCenter(temobj, bcenter) end

---@param temobj SceneObject
---@param benable boolean
function LuaUtil.SetDropdownInteractable(temobj, benable) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.SetEndDrag(temobj, callback) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
function LuaUtil.SetEulerAngles(temobj, x, y, z) end

---@param temobj SceneObject
---@param path string
---@param strfile string
function LuaUtil.SetFileSprite(temobj, path, strfile) end

---@param temobj SceneObject
---@param abName string
---@param assetName string
function LuaUtil.SetFont(temobj, abName, assetName) end

---@param _go SceneObject
---@param _value integer
function LuaUtil.SetGridLayoutAlignment(_go, _value) end

---@param temobj SceneObject
---@param balwaysshow boolean
function LuaUtil.SetHollowStrike(temobj, balwaysshow) end

---@param temobj SceneObject
---@param iname integer
---@param palyani integer
function LuaUtil.SetIInteger(temobj, iname, palyani) end

---@param temobj SceneObject
---@param alpha number
function LuaUtil.SetImageAlpha(temobj, alpha) end

---@param temobj SceneObject
---@param color integer
function LuaUtil.SetImageAnimationColor(temobj, color) end

---@param temobj SceneObject
---@param value integer
function LuaUtil.SetImageAnimationFramerate(temobj, value) end

---@param temobj SceneObject
---@param color integer
function LuaUtil.SetImageColor(temobj, color) end

---@param temobj SceneObject
---@param benable boolean
function LuaUtil.SetImageEnable(temobj, benable) end

---@param temobj SceneObject
---@param amount number
function LuaUtil.SetImageFillAmount(temobj, amount) end

---@param temobj SceneObject
function LuaUtil.SetImageNativeSize(temobj) end

---@param temobj SceneObject
---@param bl boolean
function LuaUtil.SetInputCanSpecial(temobj, bl) end

---@param temobj SceneObject
---@param benable boolean
function LuaUtil.SetInputInteractable(temobj, benable) end

---@param temobj SceneObject
---@param length integer
function LuaUtil.SetInputLengthLimit(temobj, length) end

---@param temobj SceneObject
---@param _event fun()
function LuaUtil.SetInputOverLength(temobj, _event) end

---@param temobj SceneObject
---@param _event fun(arg1: string)
function LuaUtil.SetInputSpecial(temobj, _event) end

---@param temobj SceneObject
---@param content string
function LuaUtil.SetInputText(temobj, content) end

---@param temobj SceneObject
---@param iname integer
---@param playani integer
function LuaUtil.SetIntTrigger(temobj, iname, playani) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
function LuaUtil.SetLocalEulerAngles(temobj, x, y, z) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
function LuaUtil.SetLocalPosition(temobj, x, y, z) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
function LuaUtil.SetLocalScale(temobj, x, y, z) end

---@param temobj SceneObject
---@param block boolean
function LuaUtil.SetLockDrag(temobj, block) end

---@param temobj SceneObject
---@param _bl boolean
function LuaUtil.SetMaskEnable(temobj, _bl) end

---@param temobj SceneObject
---@param matchvalue number
function LuaUtil.SetMatchWidthOrHeight(temobj, matchvalue) end

---@param _mat Material
---@param key string
---@param color integer
function LuaUtil.SetMaterialColor(_mat, key, color) end

---@param _mat Material
---@param key string
---@param _tex Texture
function LuaUtil.SetMaterialImg(_mat, key, _tex) end

---@param _mat Material
---@param texturename string
---@param x? number
---@param y? number
function LuaUtil.SetMaterialTextureOffset(_mat, texturename, x, y) end

---@param _mat Material
---@param key string
---@param _val number
function LuaUtil.SetMaterialValue(_mat, key, _val) end

---@param temobj SceneObject
---@param mat Material
---@param mat2 Material
function LuaUtil.SetMeshMaterial(temobj, mat, mat2) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.SetMoveDrag(temobj, callback) end

---@param temobj SceneObject
---@param showname string
function LuaUtil.SetName(temobj, showname) end

---@param temobj SceneObject
---@param mat Material
function LuaUtil.SetObjMaterial(temobj, mat) end

---@param temobj SceneObject
---@param parentobj SceneObject
function LuaUtil.SetParent(temobj, parentobj) end

---@param temobj SceneObject
---@param applychild boolean
function LuaUtil.SetParticleHierarchy(temobj, applychild) end

---@param temobj SceneObject
---@param bauto boolean
---@param applychild boolean
function LuaUtil.SetPlayAutoAnimation(temobj, bauto, applychild) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
function LuaUtil.SetPosition(temobj, x, y, z) end

---@param temobj SceneObject
---@param type integer
---@param bray boolean
function LuaUtil.SetRaycast(temobj, type, bray) end

---@param temobj SceneObject
---@param x number
---@param y number
function LuaUtil.SetRectAnchorMax(temobj, x, y) end

---@param temobj SceneObject
---@param x number
---@param y number
function LuaUtil.SetRectAnchorMin(temobj, x, y) end

---@param temobj SceneObject
---@param x number
---@param y number
function LuaUtil.SetRectAnchoredPos(temobj, x, y) end

---@param temobj SceneObject
---@param x number
---@param y number
---@param z number
function LuaUtil.SetRectAnchoredPos3D(temobj, x, y, z) end

---@param temobj SceneObject
---@param x number
---@param y number
function LuaUtil.SetRectSizeDelta(temobj, x, y) end

---@param temobj SceneObject
---@param w number
---@param h number
function LuaUtil.SetRectWH(temobj, w, h) end

---@param temobj SceneObject
---@param sx number
---@param sy number
---@param sz number
---@param tx number
---@param ty number
---@param tz number
---@return number
---@return number
---@return number
function LuaUtil.SetScreenPointByWorldPoint(temobj, sx, sy, sz, tx, ty, tz) end

---@param temobj SceneObject
---@param scrollobj SceneObject
---@param dragdir integer
function LuaUtil.SetScrllDrag(temobj, scrollobj, dragdir) end

---@param tsobj SceneObject
---@param x number
---@param y number
function LuaUtil.SetScrollRectNormalizedPosition(tsobj, x, y) end

---@param temobj SceneObject
---@param value number
function LuaUtil.SetScrollbarValue(temobj, value) end

---@param temobj SceneObject
---@param targetobj SceneObject
function LuaUtil.SetScrollrectContent(temobj, targetobj) end

---@param temobj SceneObject
---@param url string
---@param callback fun()
function LuaUtil.SetServerImage(temobj, url, callback) end

---@param temobj SceneObject
---@param index integer
function LuaUtil.SetSiblingIndex(temobj, index) end

---@param temobj SceneObject
---@param mat Material
---@param mat2 Material
function LuaUtil.SetSkinnedMaterial(temobj, mat, mat2) end

---@param temobj SceneObject
---@param bl boolean
function LuaUtil.SetSliderEabled(temobj, bl) end

---@param temobj SceneObject
---@param max? integer
function LuaUtil.SetSliderMaxValue(temobj, max) end

---@param temobj SceneObject
---@param min? integer
function LuaUtil.SetSliderMixValue(temobj, min) end

---@param temobj SceneObject
---@param progress number
function LuaUtil.SetSliderValue(temobj, progress) end

---@param temobj SceneObject
---@param space number
function LuaUtil.SetSpaceFont(temobj, space) end

---@param temobj SceneObject
---@param abName string
---@param assetName string
---@return boolean
function LuaUtil.SetSprite(temobj, abName, assetName) end

---@param temobj SceneObject
---@param callback fun()
function LuaUtil.SetStartDrag(temobj, callback) end

---@param temobj SceneObject
function LuaUtil.SetStaticBatch(temobj) end

---@param temobj SceneObject
---@param strname string
---@param palyani integer
function LuaUtil.SetStrInteger(temobj, strname, palyani) end

---@param temobj SceneObject
---@param strname string
---@param playani integer
function LuaUtil.SetStrTrigger(temobj, strname, playani) end

---@param temobj SceneObject
---@param content string
function LuaUtil.SetText(temobj, content) end

---@param temobj SceneObject
---@param color integer
function LuaUtil.SetTextColor(temobj, color) end

---@param temobj SceneObject
---@param _state integer
function LuaUtil.SetTextEffectEnable(temobj, _state) end

---@param temobj SceneObject
---@param size integer
function LuaUtil.SetTextFontSize(temobj, size) end

---@param temobj SceneObject
---@param color integer
function LuaUtil.SetTextOutlineColor(temobj, color) end

---@param temobj SceneObject
---@param bon boolean
function LuaUtil.SetToggleState(temobj, bon) end

---@param temobj SceneObject
---@param abName string
---@param assetName string
function LuaUtil.SetcaptionImage(temobj, abName, assetName) end

---@param temobj SceneObject
---@param abName string
---@param assetName string
function LuaUtil.SetcaptionItemImage(temobj, abName, assetName) end

---@param temobj SceneObject
---@param text string
function LuaUtil.SetcaptionItemText(temobj, text) end

---@param temobj SceneObject
---@param text string
function LuaUtil.SetcaptionText(temobj, text) end

---@param temobj SceneObject
---@param tluafunc fun(arg1: integer)
function LuaUtil.SetdropdownListener(temobj, tluafunc) end

---@param temobj SceneObject
---@param tluafunc fun(arg1: integer)
function LuaUtil.SetdropdownRemoveListener(temobj, tluafunc) end

---@param temobj SceneObject
---@param val integer
function LuaUtil.Setdropdownvalue(temobj, val) end

---@param tans SceneObject
---@param layername string
function LuaUtil.Setlayer(tans, layername) end

---@param temobj SceneObject
---@param objtarget SceneObject
function LuaUtil.ShowHollowTarget(temobj, objtarget) end

---@param _call fun(arg1: boolean)
function LuaUtil.StartVoice(_call) end

---@param temobj SceneObject
function LuaUtil.StopAllDelayInvoke(temobj) end

---@param temobj SceneObject
function LuaUtil.StopAllRepeatInvoke(temobj) end

---@param temobj SceneObject
function LuaUtil.StopAudioClip(temobj) end

---@param temobj SceneObject
---@param id integer
function LuaUtil.StopDelayInvoke(temobj, id) end

---@param uid string
---@param zoneid string
---@param upurl string
---@param func fun(arg1: string, arg2: AudioClip)
function LuaUtil.StopVoice(uid, zoneid, upurl, func) end

---@param str string
---@return string
function LuaUtil.StringTrim(str) end

---@param temobj SceneObject
---@param angle number
---@param speed number
function LuaUtil.UILookAtSlerp(temobj, angle, speed) end

---@param url string
---@param param string
function LuaUtil.UploadUrlData(url, param) end

---@param str string
---@return string
function LuaUtil.UrlEncode(str) end

---@param path string
---@param ctx string
---@return integer
function LuaUtil.WriteAllText(path, ctx) end

---@param path string
---@param bytes integer[]
---@return integer
function LuaUtil.WriteToFile(path, bytes) end

---@class Main : Behaviour
---@field BootFailure string
---@field defaultBG SceneObject
---@field startCamera SceneObject
---@field videoPlayer VideoPlayer
---@overload fun(): Main
Main = {}

---@param call fun()
function Main:CloseMain(call) end

function Main:ResetScene() end

---@class Mask : UIComponent
---@field graphic Graphic
---@field showGraphic boolean
local Mask = {}

---@param sp Vector2
---@param eventCamera Camera
---@return boolean
function Mask:AcceptsTouch(sp, eventCamera) end

---@return boolean
function Mask:MaskEnabled() end

---@class MaskedGraphic : Graphic
---@field culledChanged CulledEvent
---@field maskable boolean
MaskedGraphic = {}

---@param clipRect Rect
---@param validRect boolean
function MaskedGraphic:Cull(clipRect, validRect) end

function MaskedGraphic:RecalculateClipping() end

---@param value Rect
---@param validRect boolean
function MaskedGraphic:SetClipRect(value, validRect) end

---@class Material : EngineObject
---@field TextureValues any
---@field VectorValues any
---@field color Color
---@field drawOrder integer
---@field mainTexture Texture
---@field mainTextureOffset Vector2
---@field mainTextureScale Vector2
---@field passCount integer
---@field shader Shader
---@field shaderKeywords string[]
---@field version integer
local Material = {}

---@param source Material
function Material:CopyPropertiesFrom(source) end

---@param keyword string
function Material:DisableKeyword(keyword) end

---@param keyword string
function Material:EnableKeyword(keyword) end

---@param name string
---@return Color
---@overload fun(id: integer): Color
function Material:GetColor(name) end

---@param name string
---@return number
---@overload fun(id: integer): number
function Material:GetFloat(name) end

---@param name string
---@return integer
function Material:GetInt(name) end

---@param name string
---@return Texture
---@overload fun(id: integer): Texture
function Material:GetTexture(name) end

---@param name string
---@return Vector2
function Material:GetTextureOffset(name) end

---@param name string
---@return Vector2
function Material:GetTextureScale(name) end

---@param id integer
---@return Vector4
function Material:GetTextureScaleOffset(id) end

---@param name string
---@return Vector4
---@overload fun(id: integer): Vector4
function Material:GetVector(name) end

---@param name string
---@return boolean
---@overload fun(id: integer): boolean
function Material:HasProperty(name) end

---@param keyword string
---@return boolean
function Material:IsKeywordEnabled(keyword) end

---@param name string
---@param value Color
---@overload fun(id: integer, value: Color)
function Material:SetColor(name, value) end

---@param name string
---@param value number
---@overload fun(id: integer, value: number)
function Material:SetFloat(name, value) end

---@param name string
---@param value integer
function Material:SetInt(name, value) end

---@param name string
---@param value Texture
---@overload fun(id: integer, value: Texture)
function Material:SetTexture(name, value) end

---@param name string
---@param value Vector2
function Material:SetTextureOffset(name, value) end

---@param name string
---@param value Vector2
function Material:SetTextureScale(name, value) end

---@param name string
---@param value Vector4
---@overload fun(id: integer, value: Vector4)
function Material:SetVector(name, value) end

---@class Matrix4
---@field identity Matrix4
---@field zero Matrix4
---@field determinant number
---@field inverse Matrix4
---@field isIdentity boolean
---@field m00 number
---@field m01 number
---@field m02 number
---@field m03 number
---@field m10 number
---@field m11 number
---@field m12 number
---@field m13 number
---@field m20 number
---@field m21 number
---@field m22 number
---@field m23 number
---@field m30 number
---@field m31 number
---@field m32 number
---@field m33 number
---@field transpose Matrix4
---@field [integer] number
---@operator mul(Matrix4): Matrix4
---@operator mul(Vector4): Vector4
local Matrix4 = {}

---@param pos Vector3
---@param q Quaternion
---@param s Vector3
---@return Matrix4
function Matrix4.FromPlacement(pos, q, s) end

---@param m Matrix4
---@return Matrix4
function Matrix4.Inverse(m) end

---@param left number
---@param right number
---@param bottom number
---@param top number
---@param zNear number
---@param zFar number
---@return Matrix4
function Matrix4.Ortho(left, right, bottom, top, zNear, zFar) end

---@param fov number
---@param aspect number
---@param zNear number
---@param zFar number
---@return Matrix4
function Matrix4.Perspective(fov, aspect, zNear, zFar) end

---@param q Quaternion
---@return Matrix4
function Matrix4.Rotate(q) end

---@param v Vector3
---@return Matrix4
function Matrix4.Scale(v) end

---@param v Vector3
---@return Matrix4
function Matrix4.Translate(v) end

---@param m Matrix4
---@return Matrix4
function Matrix4.Transpose(m) end

---@param other Matrix4
---@return boolean
---@overload fun(obj: any): boolean
function Matrix4:Equals(other) end

---@param i integer
---@return Vector4
function Matrix4:GetColumn(i) end

---@return integer
function Matrix4:GetHashCode() end

---@param i integer
---@return Vector4
function Matrix4:GetRow(i) end

---@param p Vector3
---@return Vector3
function Matrix4:MultiplyPoint(p) end

---@param p Vector3
---@return Vector3
function Matrix4:MultiplyPointAffine(p) end

---@param v Vector3
---@return Vector3
function Matrix4:MultiplyVector(v) end

---@param i integer
---@param c Vector4
function Matrix4:SetColumn(i, c) end

---@param i integer
---@param r Vector4
function Matrix4:SetRow(i, r) end

---@return string
function Matrix4:ToString() end

---@class Mesh : EngineObject
---@field bounds Bounds
---@field colors Rgba32[]
---@field partCount integer
---@field triangles integer[]
---@field uv Vector2[]
---@field version integer
---@field vertexCount integer
---@field vertices Vector3[]
local Mesh = {}

---@param subMesh integer
---@return integer[]
function Mesh:GetPart(subMesh) end

---@param subMesh integer
---@param indices integer[]
function Mesh:SetPart(subMesh, indices) end

---@class MeshBuilder : Object
---@field indexCount integer
---@field vertexCount integer
local MeshBuilder = {}

---@param verts MeshVertex[]
function MeshBuilder:AddQuad(verts) end

---@param verts MeshVertex[]
---@param indices ListInt
function MeshBuilder:AddStream(verts, indices) end

---@param idx0 integer
---@param idx1 integer
---@param idx2 integer
function MeshBuilder:AddTriangle(idx0, idx1, idx2) end

---@param verts MeshVertex[]
function MeshBuilder:AddTriangles(verts) end

---@param position Vector3
---@param color Rgba32
---@param uv0 Vector4
---@param uv1 Vector4
---@param uv2 Vector4
---@param uv3 Vector4
---@param normal Vector3
---@param tangent Vector4
---@overload fun(position: Vector3, color: Rgba32, uv0: Vector4, uv1: Vector4, normal: Vector3, tangent: Vector4)
---@overload fun(position: Vector3, color: Rgba32, uv0: Vector4)
---@overload fun(position: Vector3, color: Rgba32, uv0: Vector2)
---@overload fun(v: MeshVertex)
function MeshBuilder:AddVertex(position, color, uv0, uv1, uv2, uv3, normal, tangent) end

function MeshBuilder:Clear() end

function MeshBuilder:Dispose() end

---@param mesh UIMesh
function MeshBuilder:FillMesh(mesh) end

---@param stream MeshVertex[]
function MeshBuilder:GetTriangles(stream) end

---@param vertex MeshVertex
---@param i integer
---@return MeshVertex
function MeshBuilder:GetVertex(vertex, i) end

---@param vertex MeshVertex
---@param i integer
function MeshBuilder:SetVertex(vertex, i) end

---@class MeshEffect : UIComponent
local MeshEffect = {}

---@param verts MeshBuilder
function MeshEffect:Apply(verts) end

---@class MeshVertex
---@field blank MeshVertex
---@field color Rgba32
---@field normal Vector3
---@field position Vector3
---@field tangent Vector4
---@field uv0 Vector4
---@field uv1 Vector4
---@field uv2 Vector4
---@field uv3 Vector4
local MeshVertex = {}

---@class ModelRenderer : ModelRendererBase
---@overload fun(): ModelRenderer
ModelRenderer = {}

---@class ModelRendererBase : Renderer
---@field isStaticBatched boolean
---@field localBounds Bounds
---@field mesh Mesh
local ModelRendererBase = {}

---@class MotionClip : EngineObject
---@field length number
---@field looping boolean
---@field spriteTracks SpriteTrack[]
---@field tracks ClipTrack[]
---@field wrap integer
---@overload fun(name: string, length: number, wrap: integer, tracks: ClipTrack[], sprites?: SpriteTrack[]): MotionClip
MotionClip = {}

---@param root SceneObject
---@param time number
function MotionClip:SampleOn(root, time) end

---@param elapsed number
---@return number
function MotionClip:WrapTime(elapsed) end

---@class MoveEventArgs : UIEventArgs
---@field moveDir integer
---@field moveVector Vector2
local MoveEventArgs = {}

---@class Navigation
---@field defaultNavigation Navigation
---@field mode integer
---@field selectOnDown Selectable
---@field selectOnLeft Selectable
---@field selectOnRight Selectable
---@field selectOnUp Selectable
local Navigation = {}

---@param o Navigation
---@return boolean
---@overload fun(obj: any): boolean
function Navigation:Equals(o) end

---@return integer
function Navigation:GetHashCode() end

---@class Object
---@overload fun(): Object
Object = {}

---@param objA any
---@param objB any
---@return boolean
function Object.Equals(objA, objB) end

---@param objA any
---@param objB any
---@return boolean
function Object.ReferenceEquals(objA, objB) end

---@param obj any
---@return boolean
function Object:Equals(obj) end

---@return integer
function Object:GetHashCode() end

---@return Type
function Object:GetType() end

---@return string
function Object:ToString() end

---@class OutlineGlow : Behaviour
---@field currentColor Color
---@field fade number
---@field fadeOn boolean
---@field fadeTime number
---@field flashColorA Color
---@field flashColorB Color
---@field flashOn boolean
---@field flashRate number
---@field pulseColor Color
---@field pulseOn boolean
---@field pulseTime number
---@field steadyColor Color
---@field steadyOn boolean
---@field strength number
local OutlineGlow = {}

---@class ParticleBurst
---@field count integer
---@field time number
local ParticleBurst = {}

---@class ParticleSpray : Renderer
---@field birthColor Color
---@field birthSize number
---@field birthSpeed number
---@field bursts ParticleBurst[]
---@field capacity integer
---@field colorOverLife ColorRamp
---@field duration number
---@field emitting boolean
---@field gravity number
---@field isPaused boolean
---@field isPlaying boolean
---@field lifetime number
---@field liveCount integer
---@field localBounds Bounds
---@field looping boolean
---@field playOnStart boolean
---@field playbackSpeed number
---@field rate number
---@field scaling integer
---@field seed integer
---@field shapeRadius number
---@field sizeOverLife Curve
---@field spread number
---@field time number
---@overload fun(): ParticleSpray
ParticleSpray = {}

function ParticleSpray:Clear() end

---@return boolean
function ParticleSpray:IsLive() end

function ParticleSpray:Pause() end

function ParticleSpray:Play() end

function ParticleSpray:Stop() end

---@class PathUtil : Object
---@field LoadPackPath string
---@field LoadResPath string
---@field WWWPackPath string
---@field WWWResPath string
---@field encryDataFolder string
---@field encryResFolder string
---@field encryTemFolder string
PathUtil = {}

---@param filePath string
---@return boolean
function PathUtil.CheckDirExists(filePath) end

---@param fullPath string
function PathUtil.CheckDirectory(fullPath) end

---@param filePath string
function PathUtil.CheckFileDirectory(filePath) end

---@param fullPath string
---@return string
function PathUtil.GetDirectoryName(fullPath) end

---@param filePath string
---@return string
function PathUtil.GetFileName(filePath) end

---@return string
function PathUtil.GetLoadABPackPath() end

---@return string
function PathUtil.GetLoadABResPath() end

---@return string
function PathUtil.GetLoadTemPath() end

---@return string
function PathUtil.GetWWWABPackPath() end

---@return string
function PathUtil.GetWWWABResPath() end

---@return string
function PathUtil.GetWWWTemPath() end

---@param path1 string
---@param path2 string
---@return string
function PathUtil.PathCombine(path1, path2) end

---@param fullPath string
function PathUtil.ReCreateDirectory(fullPath) end

---@class PendingOperation : Object
---@field isDone boolean
---@field priority integer
---@field progress number
---@overload fun(): PendingOperation
PendingOperation = {}

---@class PixelTexture : Texture
---@field format integer
---@field height integer
---@field mipmapCount integer
---@field readable boolean
---@field width integer
---@overload fun(width: integer, height: integer): PixelTexture
---@overload fun(width: integer, height: integer, textureFormat: integer, mipChain: boolean): PixelTexture
PixelTexture = {}

---@param updateMipmaps? boolean
---@param makeNoLongerReadable? boolean
function PixelTexture:Apply(updateMipmaps, makeNoLongerReadable) end

---@param quality? integer
---@return integer[]
function PixelTexture:EncodeJpg(quality) end

---@return integer[]
function PixelTexture:EncodePng() end

---@param x integer
---@param y integer
---@return Color
function PixelTexture:GetPixel(x, y) end

---@param u number
---@param v number
---@return Color
function PixelTexture:GetPixelBilinear(u, v) end

---@return Color[]
---@overload fun(x: integer, y: integer, blockWidth: integer, blockHeight: integer): Color[]
function PixelTexture:GetPixels() end

---@return Rgba32[]
function PixelTexture:GetRgba() end

---@param data integer[]
---@param markNonReadable? boolean
---@return boolean
function PixelTexture:LoadFromBytes(data, markNonReadable) end

---@param source Rect
---@param destX integer
---@param destY integer
---@param recalculateMipMaps? boolean
function PixelTexture:ReadPixels(source, destX, destY, recalculateMipMaps) end

---@param width integer
---@param height integer
---@return boolean
function PixelTexture:Reinitialize(width, height) end

---@param x integer
---@param y integer
---@param color Color
function PixelTexture:SetPixel(x, y, color) end

---@param colors Color[]
---@overload fun(x: integer, y: integer, blockWidth: integer, blockHeight: integer, colors: Color[])
function PixelTexture:SetPixels(colors) end

---@param colors Rgba32[]
---@overload fun(x: integer, y: integer, blockWidth: integer, blockHeight: integer, colors: Rgba32[])
function PixelTexture:SetRgba(colors) end

---@class PlatUtil : Object
---@field DeviceModel string
---@field DeviceName string
---@field DeviceType string
---@field DeviceUniqueIdentifier string
---@field OperatingSystem string
---@field SystemMemorySize integer
---@field iosGen integer
---@field os integer
---@field systemSize integer
PlatUtil = {}

---@class PointerEventArgs : UIEventArgs
---@field button integer
---@field clickCount integer
---@field clickTime number
---@field clickable boolean
---@field currentHit HitResult
---@field delta Vector2
---@field dragTarget SceneObject
---@field dragging boolean
---@field enterCamera Camera
---@field enterTarget SceneObject
---@field hovered SceneObject[]
---@field lastPress SceneObject
---@field pointerId integer
---@field position Vector2
---@field pressCamera Camera
---@field pressHit HitResult
---@field pressPosition Vector2
---@field pressTarget SceneObject
---@field rawPress SceneObject
---@field scrollDelta Vector2
---@field useDragThreshold boolean
local PointerEventArgs = {}

---@return boolean
function PointerEventArgs:IsMoving() end

---@return boolean
function PointerEventArgs:IsScrolling() end

---@return string
function PointerEventArgs:ToString() end

---@class PointerFeed : InputFeed
---@field doubleClickTime number
---@field movesPerSecond number
---@field repeatDelay number
local PointerFeed = {}

function PointerFeed:Deactivate() end

---@param pointerId integer
---@return PointerEventArgs
function PointerFeed:GetPointerArgs(pointerId) end

---@param pointerId integer
---@return boolean
function PointerFeed:IsPointerOverUI(pointerId) end

function PointerFeed:Process() end

---@class PolygonShape2D : Shape2D
---@field points Vector2[]
local PolygonShape2D = {}

---@class PreferencesStore : Object
---@field path string
PreferencesStore = {}

function PreferencesStore.Close() end

function PreferencesStore.DeleteAll() end

---@param key string
function PreferencesStore.DeleteKey(key) end

---@param key string
---@param defaultValue? number
---@return number
function PreferencesStore.GetFloat(key, defaultValue) end

---@param key string
---@param defaultValue? integer
---@return integer
function PreferencesStore.GetInt(key, defaultValue) end

---@param key string
---@param defaultValue? string
---@return string
function PreferencesStore.GetString(key, defaultValue) end

---@param key string
---@return boolean
function PreferencesStore.HasKey(key) end

function PreferencesStore.Save() end

---@param key string
---@param value number
function PreferencesStore.SetFloat(key, value) end

---@param key string
---@param value integer
function PreferencesStore.SetInt(key, value) end

---@param key string
---@param value string
function PreferencesStore.SetString(key, value) end

---@class Quaternion
---@field identity Quaternion
---@field eulerAngles Vector3
---@field normalized Quaternion
---@field w number
---@field x number
---@field y number
---@field z number
---@operator mul(Quaternion): Quaternion
---@operator mul(Vector3): Vector3
---@overload fun(): Quaternion
---@overload fun(x: number, y: number, z: number, w: number): Quaternion
Quaternion = {}

---@param a Quaternion
---@param b Quaternion
---@return number
function Quaternion.Angle(a, b) end

---@param angle number
---@param axis Vector3
---@return Quaternion
function Quaternion.AngleAxis(angle, axis) end

---@param a Quaternion
---@param b Quaternion
---@return number
function Quaternion.Dot(a, b) end

---@param x number
---@param y number
---@param z number
---@return Quaternion
---@overload fun(e: Vector3): Quaternion
function Quaternion.Euler(x, y, z) end

---@param from Vector3
---@param to Vector3
---@return Quaternion
function Quaternion.FromToRotation(from, to) end

---@param q Quaternion
---@return Quaternion
function Quaternion.Inverse(q) end

---@param a Quaternion
---@param b Quaternion
---@param t number
---@return Quaternion
function Quaternion.Lerp(a, b, t) end

---@param a Quaternion
---@param b Quaternion
---@param t number
---@return Quaternion
function Quaternion.LerpUnclamped(a, b, t) end

---@param forward Vector3
---@return Quaternion
---@overload fun(forward: Vector3, upwards: Vector3): Quaternion
function Quaternion.LookRotation(forward) end

---@param from Quaternion
---@param to Quaternion
---@param maxDegreesDelta number
---@return Quaternion
function Quaternion.RotateTowards(from, to, maxDegreesDelta) end

---@param a Quaternion
---@param b Quaternion
---@param t number
---@return Quaternion
function Quaternion.Slerp(a, b, t) end

---@param a Quaternion
---@param b Quaternion
---@param t number
---@return Quaternion
function Quaternion.SlerpUnclamped(a, b, t) end

---@param o Quaternion
---@return boolean
---@overload fun(obj: any): boolean
function Quaternion:Equals(o) end

---@return integer
function Quaternion:GetHashCode() end

function Quaternion:Normalize() end

---@param newX number
---@param newY number
---@param newZ number
---@param newW number
function Quaternion:Set(newX, newY, newZ, newW) end

---@return number
---@return Vector3
function Quaternion:ToAngleAxis() end

---@return string
function Quaternion:ToString() end

---@class Ray
---@field direction Vector3
---@field origin Vector3
---@overload fun(): Ray
---@overload fun(origin: Vector3, direction: Vector3): Ray
Ray = {}

---@param distance number
---@return Vector3
function Ray:GetPoint(distance) end

---@return string
function Ray:ToString() end

---@class Ray2D
---@field direction Vector2
---@field origin Vector2
---@overload fun(): Ray2D
---@overload fun(origin: Vector2, direction: Vector2): Ray2D
Ray2D = {}

---@param distance number
---@return Vector2
function Ray2D:GetPoint(distance) end

---@return string
function Ray2D:ToString() end

---@class Rect
---@field zero Rect
---@field center Vector2
---@field height number
---@field max Vector2
---@field min Vector2
---@field position Vector2
---@field size Vector2
---@field width number
---@field x number
---@field xMax number
---@field xMin number
---@field y number
---@field yMax number
---@field yMin number
---@overload fun(): Rect
---@overload fun(x: number, y: number, width: number, height: number): Rect
---@overload fun(position: Vector2, size: Vector2): Rect
Rect = {}

---@param xmin number
---@param ymin number
---@param xmax number
---@param ymax number
---@return Rect
function Rect.MinMaxRect(xmin, ymin, xmax, ymax) end

---@param r Rect
---@param n Vector2
---@return Vector2
function Rect.NormalizedToPoint(r, n) end

---@param r Rect
---@param p Vector2
---@return Vector2
function Rect.PointToNormalized(r, p) end

---@param p Vector2
---@return boolean
---@overload fun(p: Vector3): boolean
function Rect:Contains(p) end

---@param o Rect
---@return boolean
---@overload fun(obj: any): boolean
function Rect:Equals(o) end

---@return integer
function Rect:GetHashCode() end

---@param o Rect
---@return boolean
function Rect:Overlaps(o) end

---@param x number
---@param y number
---@param width number
---@param height number
function Rect:Set(x, y, width, height) end

---@return string
function Rect:ToString() end

---@class RectClip : UIComponent
---@field padding Vector4
---@field rect Rect
local RectClip = {}

---@param sp Vector2
---@param eventCamera Camera
---@return boolean
function RectClip:AcceptsTouch(sp, eventCamera) end

function RectClip:PerformClipping() end

---@class RenderTexture : Texture
---@field DeviceCreate fun(obj: RenderTexture)
---@field DeviceRelease fun(obj: RenderTexture)
---@field Readback fun(arg1: RenderTexture, arg2: integer, arg3: integer, arg4: integer, arg5: integer): Rgba32[]
---@field current RenderTexture
---@field CpuPixels Rgba32[]
---@field depth integer
---@field format integer
---@field hasDepthBuffer boolean
---@field height integer
---@field isSingleChannelFloat boolean
---@field width integer
local RenderTexture = {}

---@param width integer
---@param height integer
---@param depthBuffer? integer
---@param format? integer
---@return RenderTexture
function RenderTexture.Rent(width, height, depthBuffer, format) end

---@param temp RenderTexture
function RenderTexture.Return(temp) end

---@return boolean
function RenderTexture:Create() end

---@return boolean
function RenderTexture:IsCreated() end

function RenderTexture:MarkDrawn() end

function RenderTexture:Release() end

---@class Renderer : Behaviour
---@field assetMaterial Material
---@field assetMaterials Material[]
---@field bounds Bounds
---@field isVisible boolean
---@field lightmapIndex integer
---@field lightmapScaleOffset Vector4
---@field localBounds Bounds
---@field material Material
---@field materials Material[]
---@field sortingLayerID integer
---@field sortingLayerName string
---@field sortingOrder integer
Renderer = {}

---@class RendererInfo
---@field LightmapIndex integer
---@field LightmapOffsetScale Vector4
---@field renderer Renderer
local RendererInfo = {}

---@class ResManager : Singleton_ResManager
local ResManager = {}

---@param tobj SceneObject
---@param asset EngineObject
---@return integer
function ResManager.LoadLocalSprite(tobj, asset) end

---@param tobj SceneObject
---@param url string
---@param callback fun(arg1: integer)
function ResManager.LoadServerSprite(tobj, url, callback) end

---@class Resolution
---@field height integer
---@field refreshRate integer
---@field width integer
local Resolution = {}

---@return integer
---@return integer
---@return integer
function Resolution:Deconstruct() end

---@param obj any
---@return boolean
---@overload fun(other: Resolution): boolean
function Resolution:Equals(obj) end

---@return integer
function Resolution:GetHashCode() end

---@return string
function Resolution:ToString() end

---@class ResourceLoadRequest : PendingOperation
---@field asset EngineObject
local ResourceLoadRequest = {}

---@class Rgba32
---@field a integer
---@field b integer
---@field g integer
---@field r integer
---@overload fun(): Rgba32
---@overload fun(r: integer, g: integer, b: integer, a: integer): Rgba32
Rgba32 = {}

---@param x Rgba32
---@param y Rgba32
---@param t number
---@return Rgba32
function Rgba32.Lerp(x, y, t) end

---@param x Rgba32
---@param y Rgba32
---@param t number
---@return Rgba32
function Rgba32.LerpUnclamped(x, y, t) end

---@param o Rgba32
---@return boolean
---@overload fun(obj: any): boolean
function Rgba32:Equals(o) end

---@return integer
function Rgba32:GetHashCode() end

---@return string
function Rgba32:ToString() end

---@class RotationTweener : Tweener
---@field rotationMode integer
local RotationTweener = {}

---@class Routine : RoutineWait
---@field isDone boolean
local Routine = {}

---@class RoutineWait : Object
local RoutineWait = {}

---@class RowLayout : LineLayout
local RowLayout = {}

function RowLayout:ArrangeHorizontal() end

function RowLayout:ArrangeVertical() end

function RowLayout:MeasureHorizontal() end

function RowLayout:MeasureVertical() end

---@class Scene
---@field index integer
---@field name string
---@field path string
local Scene = {}

---@return string
---@return integer
---@return string
function Scene:Deconstruct() end

---@param obj any
---@return boolean
---@overload fun(other: Scene): boolean
function Scene:Equals(obj) end

---@return integer
function Scene:GetHashCode() end

---@return boolean
function Scene:IsValid() end

---@return string
function Scene:ToString() end

---@class SceneDocument : Object
---@field ObjectCount integer
---@field RootNames string[]
---@field Source string
local SceneDocument = {}

---@param path string
---@return SceneDocument
function SceneDocument.Load(path) end

---@param json string
---@param source string
---@return SceneDocument
function SceneDocument.Parse(json, source) end

---@class SceneManager : Object
---@field sceneCount integer
SceneManager = {}

---@return Scene
function SceneManager.GetActiveScene() end

---@param index integer
---@return Scene
function SceneManager.GetSceneAt(index) end

---@param name string
---@return integer
function SceneManager.IndexOf(name) end

---@param name string
---@return boolean
---@overload fun(index: integer): boolean
function SceneManager.LoadScene(name) end

---@param name string
---@return PendingOperation
---@overload fun(index: integer): PendingOperation
function SceneManager.LoadSceneAsync(name) end

---@class SceneObject : EngineObject
---@field isActiveInTree boolean
---@field isSelfActive boolean
---@field layer integer
---@field sceneObject SceneObject
---@field tag string
---@field transform Transform
---@overload fun(): SceneObject
---@overload fun(name: string): SceneObject
---@overload fun(name: string, ...: Type): SceneObject
SceneObject = {}

---@param name string
---@return SceneObject
function SceneObject.Find(name) end

---@param type Type
---@return Component
function SceneObject:AddComponent(type) end

---@param type Type
---@return Component
---@overload fun(type: string): Component
function SceneObject:GetComponent(type) end

---@param t string
---@return boolean
function SceneObject:HasTag(t) end

---@param value boolean
function SceneObject:SetActive(value) end

---@class Screen : Object
---@field currentResolution Resolution
---@field dpi number
---@field fullScreen boolean
---@field height integer
---@field orientation integer
---@field sleepTimeout integer
---@field width integer
Screen = {}

---@param hertz integer
function Screen.SetRefreshRate(hertz) end

---@param width integer
---@param height integer
---@param fullscreen boolean
---@overload fun(width: integer, height: integer, fullscreen: boolean, preferredRefreshRate: integer)
function Screen.SetResolution(width, height, fullscreen) end

---@param width integer
---@param height integer
function Screen.SetSize(width, height) end

---@class ScreenAdaptation : Behaviour
---@field childOffsetMax Vector2
---@field childOffsetMin Vector2
---@field lastRect Rect
---@field vScalePanel LayoutRect[]
local ScreenAdaptation = {}

---@param screenWidth number
---@param screenHeight number
---@return integer
function ScreenAdaptation.DesignWidthFor(screenWidth, screenHeight) end

---@param area Rect
function ScreenAdaptation:ApplyDesignRatio(area) end

function ScreenAdaptation:CheckDesignRatio() end

---@return table
function ScreenAdaptation:DelayCheckDesignRatio() end

---@return Rect
function ScreenAdaptation:GetDesignRatio() end

---@class ScreenEffectBase : Behaviour
---@field effectmat Material
local ScreenEffectBase = {}

---@class ScreenGrabButton : Behaviour
---@field fileName string
---@field lastPath string
local ScreenGrabButton = {}

---@class ScrollView : UIComponent
---@field content LayoutRect
---@field contentBounds Bounds
---@field decelerationRate number
---@field elasticity number
---@field horizontal boolean
---@field horizontalNormalizedPosition number
---@field horizontalScrollbar Scrollbar
---@field horizontalScrollbarSpacing number
---@field horizontalScrollbarVisibility integer
---@field inertia boolean
---@field isDragging boolean
---@field movementType integer
---@field normalizedPosition Vector2
---@field onValueChanged ScrollView.ScrollViewEvent
---@field scrollSensitivity number
---@field velocity Vector2
---@field vertical boolean
---@field verticalNormalizedPosition number
---@field verticalScrollbar Scrollbar
---@field verticalScrollbarSpacing number
---@field verticalScrollbarVisibility integer
---@field viewBounds Bounds
---@field viewport LayoutRect
local ScrollView = {}

---@param eventData PointerEventArgs
function ScrollView:OnBeginDrag(eventData) end

---@param eventData PointerEventArgs
function ScrollView:OnDrag(eventData) end

---@param eventData PointerEventArgs
function ScrollView:OnDragPrepare(eventData) end

---@param eventData PointerEventArgs
function ScrollView:OnEndDrag(eventData) end

---@param data PointerEventArgs
function ScrollView:OnScroll(data) end

function ScrollView:StopMovement() end

---@class ScrollView.ScrollViewEvent : UIEvent_Vector2
local ScrollView_ScrollViewEvent = {}

---@class Scrollbar : Selectable
---@field direction integer
---@field handleRect LayoutRect
---@field numberOfSteps integer
---@field onValueChanged Scrollbar.ScrollEvent
---@field size number
---@field value number
local Scrollbar = {}

---@param eventData PointerEventArgs
function Scrollbar:OnBeginDrag(eventData) end

---@param eventData PointerEventArgs
function Scrollbar:OnDrag(eventData) end

---@param eventData PointerEventArgs
function Scrollbar:OnDragPrepare(eventData) end

---@param eventData MoveEventArgs
function Scrollbar:OnMove(eventData) end

---@param eventData PointerEventArgs
function Scrollbar:OnPointerDown(eventData) end

---@param input number
function Scrollbar:SetValueWithoutNotify(input) end

---@class Scrollbar.ScrollEvent : UIEvent_number
local Scrollbar_ScrollEvent = {}

---@class SdkScript : Behaviour
---@field Bridge any
---@field JavaClass string
---@field account AnalyticsAccount
---@field mIns SdkScript
---@field closeAv_callback fun(param: string)
---@field exit_callback fun()
---@field finishVideo_callback fun(param: string)
---@field getPayInfoSuccess_delegate fun()
---@field loginsuccess_callback fun(param: string)
---@field logout_callback fun()
---@field paySuccess_delegate fun(_productid: string, _orderid: string)
---@field recoversuccess_callback fun(param: string)
---@field shareSuccess_callback fun(param: string)
---@field switchAccount_callback fun()
---@overload fun(): SdkScript
SdkScript = {}

---@param type integer
function SdkScript.ApplicationExit(type) end

---@param str string
function SdkScript.CopyString(str) end

function SdkScript.GameExit() end

---@return string
function SdkScript.GetChannelId() end

---@return string
function SdkScript.GetDeviceId() end

---@return string
function SdkScript.GetDeviceName() end

---@param mHost string
---@param mPort string
---@return string
function SdkScript.GetIPv6(mHost, mPort) end

function SdkScript.InitManager() end

---@param jsonparam string
---@return string
function SdkScript.InvokeSdkMethod(jsonparam) end

---@param cameraName string
function SdkScript.Login(cameraName) end

---@param actionId string
---@param key string
---@param obj any
function SdkScript.OnAnalyticsEvent(actionId, key, obj) end

---@param bend boolean
---@param key string
function SdkScript.OnAnalyticsStart(bend, key) end

---@param ioskey string
---@param androidkey string
---@param tchannelid string
function SdkScript.OnCrashReportStart(ioskey, androidkey, tchannelid) end

---@param cameraName string
---@param type integer
function SdkScript.OnFinish(cameraName, type) end

---@param missionId string
function SdkScript.OnMissionBegin(missionId) end

---@param missionId string
function SdkScript.OnMissionCompleted(missionId) end

---@param missionId string
function SdkScript.OnMissionFailed(missionId) end

---@param cameraName string
---@param type string
---@param img string
---@param url string
---@param title string
---@param content string
function SdkScript.OpenShare(cameraName, type, img, url, title, content) end

---@param cameraName string
function SdkScript.Relogin(cameraName) end

---@param accountId string
function SdkScript.SetAccountID(accountId) end

---@param level integer
function SdkScript.SetAccountLevel(level) end

---@param name string
function SdkScript.SetAccountName(name) end

---@param server string
function SdkScript.SetAccountServer(server) end

---@param gender integer
function SdkScript.SetAccountSex(gender) end

---@param cameraname string
---@param jsonparam string
function SdkScript.StartPay(cameraname, jsonparam) end

---@param cameraName string
function SdkScript.Switchlogin(cameraName) end

---@param cameraName string
function SdkScript.getPayInfo(cameraName) end

---@param cameraName string
---@param path string
---@param skip integer
---@param color string
function SdkScript.openAv(cameraName, path, skip, color) end

---@param cameraname string
---@param jsonparam string
function SdkScript.sendExtraData(cameraname, jsonparam) end

---@param cameraName string
function SdkScript.swtichLogin(cameraName) end

function SdkScript:ChangeAccount() end

function SdkScript:Exit() end

---@param param string
function SdkScript:FinishSuccess(param) end

function SdkScript:LogOut() end

---@param param string
function SdkScript:LoginSuccess(param) end

---@param param string
function SdkScript:NetWorkBack(param) end

---@param param string
function SdkScript:PayFail(param) end

---@param param string
function SdkScript:PaySuccess(param) end

---@param param string
function SdkScript:ShareSuccess(param) end

---@param cameraName string
function SdkScript:ShowUserInfo(cameraName) end

function SdkScript:SwitchAccount() end

---@param param string
function SdkScript:closeAv(param) end

---@class Selectable : UIComponent
---@field allSelectables Selectable[]
---@field colors StateColors
---@field image Image
---@field interactable boolean
---@field navigation Navigation
---@field spriteState SpriteState
---@field stateTriggers StateTriggers
---@field targetGraphic Graphic
---@field transition Selectable.Transition
---@overload fun(): Selectable
Selectable = {}

---@param dir Vector3
---@return Selectable
function Selectable:FindSelectable(dir) end

---@return Selectable
function Selectable:FindSelectableOnDown() end

---@return Selectable
function Selectable:FindSelectableOnLeft() end

---@return Selectable
function Selectable:FindSelectableOnRight() end

---@return Selectable
function Selectable:FindSelectableOnUp() end

---@return boolean
function Selectable:IsInteractable() end

---@param eventData UIEventArgs
function Selectable:OnDeselect(eventData) end

---@param eventData MoveEventArgs
function Selectable:OnMove(eventData) end

---@param eventData PointerEventArgs
function Selectable:OnPointerDown(eventData) end

---@param eventData PointerEventArgs
function Selectable:OnPointerEnter(eventData) end

---@param eventData PointerEventArgs
function Selectable:OnPointerExit(eventData) end

---@param eventData PointerEventArgs
function Selectable:OnPointerUp(eventData) end

---@param eventData UIEventArgs
function Selectable:OnSelect(eventData) end

function Selectable:Select() end

---@class Sequence : Tween
local Sequence = {}

---@param t Tween
---@return Sequence
function Sequence:Append(t) end

---@param callback fun()
---@return Sequence
function Sequence:AppendCallback(callback) end

---@param interval number
---@return Sequence
function Sequence:AppendInterval(interval) end

---@param atPosition number
---@param t Tween
---@return Sequence
function Sequence:Insert(atPosition, t) end

---@param atPosition number
---@param callback fun()
---@return Sequence
function Sequence:InsertCallback(atPosition, callback) end

---@param t Tween
---@return Sequence
function Sequence:Join(t) end

---@param t Tween
---@return Sequence
function Sequence:Prepend(t) end

---@param interval number
---@return Sequence
function Sequence:PrependInterval(interval) end

---@class SettingProperty : Object
---@field AmbientColor Color
---@field AmbientMode integer
---@field EquatorColor Color
---@field FogColor Color
---@field FogDensity number
---@field FogMode integer
---@field GroundColor Color
---@field LightmapsColor Texture[]
---@field LightmapsDir Texture[]
---@field LinearFogEndDistance number
---@field LinearFogStartDistance number
---@field Mode integer
---@field Probes LightProbes
---@field RendererInfos RendererInfo[]
---@field ShadowMask Texture[]
---@field SkyColor Color
---@field Skybox Material
---@field TerrainRendererInfo RendererInfo
---@field UseFog boolean
---@field allMaterial Material[]
local SettingProperty = {}

---@class Shader : EngineObject
---@field GpuHandle any
---@field drawOrder integer
---@field isSupported boolean
---@field passCount integer
---@field passes ShaderPass[]
---@field properties ShaderProperty[]
local Shader = {}

---@param name string
---@return Shader
function Shader.Find(name) end

---@param name string
---@return integer
function Shader.PropertyId(name) end

---@param id integer
---@return string
function Shader.PropertyName(id) end

---@param shader Shader
function Shader.Register(shader) end

---@param id integer
---@return ShaderProperty
function Shader:FindProperty(id) end

---@class ShaderAdaptor : Behaviour
local ShaderAdaptor = {}

---@class ShaderManager : Singleton_ShaderManager
---@field _matdict any
---@field _shaderdict any
---@overload fun(): ShaderManager
ShaderManager = {}

---@param settag integer
---@param abName string
---@param objectName string
function ShaderManager.AddMat(settag, abName, objectName) end

---@param settag integer
---@param setid integer
---@param tobj SceneObject
function ShaderManager.ChangeChildMat(settag, setid, tobj) end

---@param settag integer
---@param setid integer
---@param vobjs SceneObject[]
function ShaderManager.ChangeImgMat(settag, setid, vobjs) end

---@param settag integer
---@param setid integer
---@param vobjs SceneObject[]
function ShaderManager.ChangeTextMat(settag, setid, vobjs) end

---@param list any
---@param parent Transform
function ShaderManager.GetAllChildren(list, parent) end

---@param settag integer
---@param setid integer
---@return Material
function ShaderManager.GetMat(settag, setid) end

---@param name string
---@return Shader
function ShaderManager.GetShaderFromName(name) end

function ShaderManager:Launch() end

---@class ShaderMat : Behaviour
---@field listMat Material[]
---@field shaderList Shader[]
local ShaderMat = {}

---@class ShaderPass : Object
---@field blend integer
---@field depth integer
---@field fog boolean
---@field fragmentSource string
---@field kernel string
---@field lightmap boolean
---@field name string
---@field vertexSource string
local ShaderPass = {}

---@return string
---@return string
---@return string
function ShaderPass:Deconstruct() end

---@param obj any
---@return boolean
---@overload fun(other: ShaderPass): boolean
function ShaderPass:Equals(obj) end

---@return integer
function ShaderPass:GetHashCode() end

---@return string
function ShaderPass:ToString() end

---@class ShaderProperty : Object
---@field IsTexture boolean
---@field defaultTexture string
---@field defaultValue Vector4
---@field name string
---@field type integer
local ShaderProperty = {}

---@return string
---@return integer
---@return Vector4
---@return string
function ShaderProperty:Deconstruct() end

---@param obj any
---@return boolean
---@overload fun(other: ShaderProperty): boolean
function ShaderProperty:Equals(obj) end

---@return integer
function ShaderProperty:GetHashCode() end

---@return string
function ShaderProperty:ToString() end

---@class Shape2D : Behaviour
---@field bounds Rect
---@field isTrigger boolean
---@field offset Vector2
Shape2D = {}

---@param point Vector2
---@return boolean
function Shape2D:OverlapPoint(point) end

---@param other Shape2D
---@return boolean
function Shape2D:Overlaps(other) end

---@class Singleton_AppManager : Behaviour
---@field mIns AppManager
local Singleton_AppManager = {}

---@class Singleton_AssetBundleManager : Behaviour
---@field mIns AssetBundleManager
local Singleton_AssetBundleManager = {}

---@class Singleton_EncryCheckManager : Behaviour
---@field mIns EncryCheckManager
local Singleton_EncryCheckManager = {}

---@class Singleton_HotUpdateManager : Behaviour
---@field mIns HotUpdateManager
local Singleton_HotUpdateManager = {}

---@class Singleton_HttpManager : Behaviour
---@field mIns HttpManager
local Singleton_HttpManager = {}

---@class Singleton_LocalizationManager : Behaviour
---@field mIns LocalizationManager
local Singleton_LocalizationManager = {}

---@class Singleton_LuaManager : Behaviour
---@field mIns LuaManager
local Singleton_LuaManager = {}

---@class Singleton_ResManager : Behaviour
---@field mIns ResManager
local Singleton_ResManager = {}

---@class Singleton_ShaderManager : Behaviour
---@field mIns ShaderManager
local Singleton_ShaderManager = {}

---@class Singleton_SocketManager : Behaviour
---@field mIns SocketManager
local Singleton_SocketManager = {}

---@class Singleton_ThreadManager : Behaviour
---@field mIns ThreadManager
local Singleton_ThreadManager = {}

---@class SkeletonPlayer : Behaviour
---@field animations MotionClip[]
---@field timeScale number
---@overload fun(): SkeletonPlayer
SkeletonPlayer = {}

---@param track integer
function SkeletonPlayer:ClearTrack(track) end

---@param animationName string
---@return MotionClip
function SkeletonPlayer:FindAnimation(animationName) end

---@param track integer
---@return SkeletonTrack
function SkeletonPlayer:GetTrack(track) end

---@param track integer
---@param animationName string
---@param loop boolean
---@return boolean
function SkeletonPlayer:SetAnimation(track, animationName, loop) end

---@class SkeletonTrack
---@field animation string
---@field loop boolean
---@field time number
local SkeletonTrack = {}

---@return string
---@return boolean
---@return number
function SkeletonTrack:Deconstruct() end

---@param obj any
---@return boolean
---@overload fun(other: SkeletonTrack): boolean
function SkeletonTrack:Equals(obj) end

---@return integer
function SkeletonTrack:GetHashCode() end

---@return string
function SkeletonTrack:ToString() end

---@class SkinnedModelRenderer : ModelRendererBase
---@overload fun(): SkinnedModelRenderer
SkinnedModelRenderer = {}

---@class Slider : Selectable
---@field direction integer
---@field fillRect LayoutRect
---@field handleRect LayoutRect
---@field maxValue number
---@field minValue number
---@field normalizedValue number
---@field onValueChanged Slider.SliderEvent
---@field value number
---@field wholeNumbers boolean
local Slider = {}

---@param eventData PointerEventArgs
function Slider:OnDrag(eventData) end

---@param eventData PointerEventArgs
function Slider:OnDragPrepare(eventData) end

---@param eventData MoveEventArgs
function Slider:OnMove(eventData) end

---@param eventData PointerEventArgs
function Slider:OnPointerDown(eventData) end

---@param input number
function Slider:SetValueWithoutNotify(input) end

---@class Slider.SliderEvent : UIEvent_number
local Slider_SliderEvent = {}

---@class SocketManager : Singleton_SocketManager
---@field isConnected boolean
---@field isConnecting boolean
---@overload fun(): SocketManager
SocketManager = {}

function SocketManager.Close() end

function SocketManager.ConnectSever() end

function SocketManager.DestroyManager() end

function SocketManager.DestroySelf() end

---@param socType integer
---@param temcallback fun(arg1: integer, arg2: string)
function SocketManager.InitManager(socType, temcallback) end

---@param commandId integer
function SocketManager.RegisterHeratBeat(commandId) end

function SocketManager.RemoveHeratBeat() end

---@param commandId integer
---@param json string
function SocketManager.SendData(commandId, json) end

---@param CallbackState fun(arg1: boolean)
function SocketManager.SetConnectState(CallbackState) end

---@param address string
---@param port integer
function SocketManager.SetSeverAddress(address, port) end

---@param version integer
---@param zoneid integer
---@param uid string
---@param extend1 integer
---@param extend2 integer
function SocketManager.SetSocketInfo(version, zoneid, uid, extend1, extend2) end

function SocketManager:Launch() end

---@class SoundSource : Behaviour
---@field clip AudioClip
---@field isPaused boolean
---@field isPlaying boolean
---@field length number
---@field loop boolean
---@field pitch number
---@field playOnStart boolean
---@field time number
---@field volume number
---@overload fun(): SoundSource
SoundSource = {}

function SoundSource:Pause() end

function SoundSource:Play() end

---@param oneShotClip AudioClip
---@param volumeScale? number
function SoundSource:PlayOnce(oneShotClip, volumeScale) end

function SoundSource:Resume() end

function SoundSource:Stop() end

---@class Sprite : EngineObject
---@field border Vector4
---@field bounds Bounds
---@field extrude integer
---@field packed boolean
---@field padding Vector4
---@field pivot Vector2
---@field pixelsPerUnit number
---@field rect Rect
---@field shape integer
---@field texture PixelTexture
---@field textureRect Rect
---@field textureRectOffset Vector2
---@field uv Vector2[]
Sprite = {}

---@param texture PixelTexture
---@param rect Rect
---@param pivot Vector2
---@param pixelsPerUnit? number
---@param extrude? integer
---@param shape? integer
---@param border? Vector4
---@return Sprite
function Sprite.Create(texture, rect, pivot, pixelsPerUnit, extrude, shape, border) end

---@class SpriteRenderer : Renderer
---@field defaultMaterial Material
---@field color Color
---@field flipX boolean
---@field flipY boolean
---@field localBounds Bounds
---@field sprite Sprite
local SpriteRenderer = {}

---@class SpriteState
---@field disabledSprite Sprite
---@field highlightedSprite Sprite
---@field pressedSprite Sprite
---@field selectedSprite Sprite
---@overload fun(): SpriteState
SpriteState = {}

---@param o SpriteState
---@return boolean
---@overload fun(obj: any): boolean
function SpriteState:Equals(o) end

---@return integer
function SpriteState:GetHashCode() end

---@class SpriteTrack : Object
---@field keys any[]
---@field path string
local SpriteTrack = {}

---@param time number
---@return Sprite
function SpriteTrack:At(time) end

---@class StateAnimator : Behaviour
---@field culling integer
---@field graph StateGraph
---@field layerCount integer
---@field speed number
---@overload fun(): StateAnimator
StateAnimator = {}

---@param parameterName string
---@return integer
function StateAnimator.ParameterId(parameterName) end

---@param parameterName string
---@overload fun(id: integer)
function StateAnimator:ClearTrigger(parameterName) end

---@param parameterName string
---@return integer
---@overload fun(id: integer): integer
function StateAnimator:GetIntParameter(parameterName) end

---@param layer integer
---@return StateInfo
function StateAnimator:GetState(layer) end

---@param stateName string
---@param layer? integer
---@return boolean
function StateAnimator:IsInState(stateName, layer) end

---@param parameterName string
---@return boolean
function StateAnimator:IsTriggerRaised(parameterName) end

---@param stateName string
---@param layer? integer
---@param normalizedTime? number
---@return boolean
function StateAnimator:Play(stateName, layer, normalizedTime) end

---@param parameterName string
---@overload fun(id: integer)
function StateAnimator:RaiseTrigger(parameterName) end

---@param parameterName string
---@param value integer
---@overload fun(id: integer, value: integer)
function StateAnimator:SetIntParameter(parameterName, value) end

---@class StateColors
---@field standard StateColors
---@field colorMultiplier number
---@field disabledColor Color
---@field fadeDuration number
---@field highlightedColor Color
---@field normalColor Color
---@field pressedColor Color
---@field selectedColor Color
local StateColors = {}

---@param o StateColors
---@return boolean
---@overload fun(obj: any): boolean
function StateColors:Equals(o) end

---@return integer
function StateColors:GetHashCode() end

---@class StateGraph : EngineObject
---@field clips MotionClip[]
---@field layers StateLayer[]
---@field parameters StateParameter[]
local StateGraph = {}

---@param stateName string
---@return integer
function StateGraph:LayerOf(stateName) end

---@class StateInfo
---@field None StateInfo
---@field length number
---@field looping boolean
---@field name string
---@field normalizedTime number
---@field speed number
local StateInfo = {}

---@return string
---@return number
---@return number
---@return number
---@return boolean
function StateInfo:Deconstruct() end

---@param obj any
---@return boolean
---@overload fun(other: StateInfo): boolean
function StateInfo:Equals(obj) end

---@return integer
function StateInfo:GetHashCode() end

---@return string
function StateInfo:ToString() end

---@class StateLayer : Object
---@field defaultIndex integer
---@field links StateLink[]
---@field name string
---@field states StateNode[]
local StateLayer = {}

---@param stateName string
---@return integer
function StateLayer:IndexOf(stateName) end

---@class StateLink : Object
---@field atEnd boolean
---@field equals integer
---@field from string
---@field integer string
---@field to string
---@field trigger string
local StateLink = {}

---@return string
---@return string
---@return string
---@return string
---@return integer
---@return boolean
function StateLink:Deconstruct() end

---@param obj any
---@return boolean
---@overload fun(other: StateLink): boolean
function StateLink:Equals(obj) end

---@return integer
function StateLink:GetHashCode() end

---@return string
function StateLink:ToString() end

---@class StateNode : Object
---@field clip MotionClip
---@field length number
---@field name string
---@field speed number
local StateNode = {}

---@class StateParameter : Object
---@field defaultValue integer
---@field kind integer
---@field name string
local StateParameter = {}

---@return string
---@return integer
---@return integer
function StateParameter:Deconstruct() end

---@param obj any
---@return boolean
---@overload fun(other: StateParameter): boolean
function StateParameter:Equals(obj) end

---@return integer
function StateParameter:GetHashCode() end

---@return string
function StateParameter:ToString() end

---@class StateTriggers : Object
---@field disabledTrigger string
---@field highlightedTrigger string
---@field normalTrigger string
---@field pressedTrigger string
---@field selectedTrigger string
local StateTriggers = {}

---@class SystemInfo : Object
---@field deviceId string
---@field deviceModel string
---@field deviceName string
---@field deviceType integer
---@field gpuName string
---@field graphicsMemoryMegabytes integer
---@field memoryMegabytes integer
---@field operatingSystem string
---@field processMemory integer
---@field processorCount integer
---@field totalManagedMemory integer
---@field totalSystemMemory integer
---@field usedManagedMemory integer
SystemInfo = {}

---@class TNDepth : Behaviour
---@field colorRT RenderTexture
---@field depthRT RenderTexture
---@field depthTex RenderTexture
local TNDepth = {}

---@class Template : EngineObject
---@field ResourcePath string
---@field document SceneDocument
---@overload fun(document: SceneDocument, name: string): Template
Template = {}

---@param root SceneObject
---@return Template
function Template.FromObject(root) end

---@param json string
---@param name string
---@param source? string
---@return Template
function Template.Parse(json, name, source) end

---@param parent? Transform
---@return SceneObject
function Template:Build(parent) end

---@param parent? Transform
---@return TemplateReader.BuiltObjects
function Template:BuildInactive(parent) end

---@class TemplateReader.BuiltObjects : Object
---@field KeptOnLoad SceneObject[]
---@field Roots SceneObject[]
local TemplateReader_BuiltObjects = {}

function TemplateReader_BuiltObjects:Activate() end

function TemplateReader_BuiltObjects:Discard() end

---@class Text : MaskedGraphic
---@field alignByGeometry boolean
---@field alignment integer
---@field bestFit boolean
---@field bestFitMaxSize integer
---@field bestFitMinSize integer
---@field flexibleHeight number
---@field flexibleWidth number
---@field font Font
---@field fontSize integer
---@field fontStyle integer
---@field glyphSource any
---@field horizontalOverflow integer
---@field layoutBuilder TextMeshBuilder
---@field layoutPriority integer
---@field lineSpacing number
---@field mainTexture Texture
---@field minHeight number
---@field minWidth number
---@field pixelsPerUnit number
---@field preferredHeight number
---@field preferredWidth number
---@field richText boolean
---@field text string
---@field textBuilder TextMeshBuilder
---@field verticalOverflow integer
---@overload fun(): Text
Text = {}

---@param extents Vector2
---@return TextLayoutSettings
function Text:GetLayoutSettings(extents) end

function Text:MeasureHorizontal() end

function Text:MeasureVertical() end

---@return string
function Text:ToString() end

---@class TextAsset : EngineObject
---@field bytes integer[]
---@field dataSize integer
---@field text string
---@overload fun(text: string): TextAsset
---@overload fun(bytes: integer[]): TextAsset
TextAsset = {}

---@return string
function TextAsset:ToString() end

---@class TextCharInfo
---@field charWidth number
---@field cursorPos Vector2
local TextCharInfo = {}

---@class TextEffect : MeshEffect
---@field Effect EffectStyle
local TextEffect = {}

---@param verts MeshBuilder
function TextEffect:Apply(verts) end

---@param mesh UIMesh
---@overload fun(vh: MeshBuilder)
function TextEffect:ModifyMesh(mesh) end

function TextEffect:SetDirty() end

---@param color Color
---@overload fun(r: number, g: number, b: number, a: number)
function TextEffect:SetEffectOutLineColor(color) end

---@class TextField : Selectable
---@field caretBlinkRate number
---@field caretColor Color
---@field caretPosition integer
---@field caretWidth integer
---@field charRule integer
---@field characterLimit integer
---@field contentType integer
---@field customCaretColor boolean
---@field inputType integer
---@field isFocused boolean
---@field lineMode integer
---@field maskChar string
---@field multiLine boolean
---@field onEditEnd TextField.SubmitEvent
---@field onSubmit TextField.SubmitEvent
---@field onValidateChar fun(text: string, charIndex: integer, addedChar: string): string
---@field onValueChanged TextField.ChangeEvent
---@field placeholder Graphic
---@field readOnly boolean
---@field selectionAnchorPosition integer
---@field selectionColor Color
---@field selectionFocusPosition integer
---@field text string
---@field textComponent Text
---@field wasCancelled boolean
local TextField = {}

---@param eventData PointerEventArgs
function TextField:OnBeginDrag(eventData) end

---@param eventData UIEventArgs
function TextField:OnDeselect(eventData) end

---@param eventData PointerEventArgs
function TextField:OnDrag(eventData) end

---@param eventData PointerEventArgs
function TextField:OnEndDrag(eventData) end

---@param eventData PointerEventArgs
function TextField:OnPointerClick(eventData) end

---@param eventData PointerEventArgs
function TextField:OnPointerDown(eventData) end

---@param eventData UIEventArgs
function TextField:OnSelect(eventData) end

---@param eventData UIEventArgs
function TextField:OnSubmit(eventData) end

---@param eventData UIEventArgs
function TextField:OnUpdateSelected(eventData) end

function TextField:RefreshLabel() end

---@param value string
function TextField:SetTextWithoutNotify(value) end

function TextField:StartEditing() end

function TextField:StopEditing() end

---@class TextField.ChangeEvent : UIEvent_string
local TextField_ChangeEvent = {}

---@class TextField.SubmitEvent : UIEvent_string
local TextField_SubmitEvent = {}

---@class TextFieldCaret : MaskedGraphic
---@field hitTestable boolean
local TextFieldCaret = {}

---@class TextItalics : Component
---@field no_breaking_space string
---@field no_breaking_space2 string
---@field formatStr string
---@field isItalics boolean
---@field str string
---@field text Text
local TextItalics = {}

---@param n integer
---@return string
function TextItalics.GetCountRefundInfoInChanese(n) end

---@param value string
function TextItalics:ChangeItalics(value) end

---@param content string
function TextItalics:SetText(content) end

---@class TextLayoutSettings
---@field align integer
---@field allowOverflow boolean
---@field bestFit boolean
---@field bestFitMaxSize integer
---@field bestFitMinSize integer
---@field color Color
---@field extents Vector2
---@field font Font
---@field fontSize integer
---@field fontStyle integer
---@field glyphSource any
---@field horizontalOverflow integer
---@field lineSpacing number
---@field pivot Vector2
---@field richText boolean
---@field scaleFactor number
---@field source any
---@field updateBounds boolean
---@field verticalOverflow integer
local TextLayoutSettings = {}

---@param o TextLayoutSettings
---@return boolean
---@overload fun(obj: any): boolean
function TextLayoutSettings:Equals(o) end

---@return integer
function TextLayoutSettings:GetHashCode() end

---@class TextLineInfo
---@field height integer
---@field leading number
---@field startCharIdx integer
---@field topY number
local TextLineInfo = {}

---@class TextMeshBuilder : Object
---@field bestFitSize integer
---@field characterCount integer
---@field characters TextCharInfo[]
---@field lineCount integer
---@field lines TextLineInfo[]
---@field rectExtents Rect
---@field vertexCount integer
---@field verts MeshVertex[]
---@field visibleCharCount integer
local TextMeshBuilder = {}

---@param chars TextCharInfo[]
function TextMeshBuilder:GetCharacters(chars) end

---@return TextCharInfo[]
function TextMeshBuilder:GetCharactersArray() end

---@param lineList TextLineInfo[]
function TextMeshBuilder:GetLines(lineList) end

---@return TextLineInfo[]
function TextMeshBuilder:GetLinesArray() end

---@param str string
---@param settings TextLayoutSettings
---@return number
function TextMeshBuilder:GetPreferredHeight(str, settings) end

---@param str string
---@param settings TextLayoutSettings
---@return number
function TextMeshBuilder:GetPreferredWidth(str, settings) end

---@param vertices MeshVertex[]
function TextMeshBuilder:GetVertices(vertices) end

---@return MeshVertex[]
function TextMeshBuilder:GetVerticesArray() end

function TextMeshBuilder:Invalidate() end

---@param str string
---@param settings TextLayoutSettings
---@return boolean
function TextMeshBuilder:Populate(str, settings) end

---@param str string
---@param settings TextLayoutSettings
---@param context any
---@return boolean
function TextMeshBuilder:PopulateChecked(str, settings, context) end

---@class TextVirtical : MeshEffect
---@field lineSpacing number
---@field spacing number
---@field textSpacing number
---@field xOffset number
---@field yOffset number
local TextVirtical = {}

---@param verts MeshBuilder
function TextVirtical:Apply(verts) end

---@param vh MeshBuilder
function TextVirtical:ModifyMesh(vh) end

---@class Texture : EngineObject
---@field GpuHandle any
---@field filter integer
---@field height integer
---@field texelSize Vector2
---@field version integer
---@field width integer
---@field wrap integer
local Texture = {}

---@class TextureImage : MaskedGraphic
---@field mainTexture Texture
---@field texture Texture
---@field uvRect Rect
---@overload fun(): TextureImage
TextureImage = {}

function TextureImage:SetNativeSize() end

---@class ThreadManager : Singleton_ThreadManager
---@field threadcallback function
---@overload fun(): ThreadManager
ThreadManager = {}

---@class Time : Object
---@field deltaTime number
---@field fixedStep number
---@field fixedTime number
---@field fixedUnscaledTime number
---@field frameCount integer
---@field inFixedStep boolean
---@field maxDeltaTime number
---@field sinceStartup number
---@field time number
---@field timeScale number
---@field unscaledDeltaTime number
---@field unscaledTime number
Time = {}

---@class Toggle : Selectable
---@field graphic Graphic
---@field group ToggleGroup
---@field isOn boolean
---@field onValueChanged Toggle.ToggleEvent
---@field toggleTransition integer
local Toggle = {}

---@param eventData PointerEventArgs
function Toggle:OnPointerClick(eventData) end

---@param eventData UIEventArgs
function Toggle:OnSubmit(eventData) end

---@param value boolean
function Toggle:SetIsOnWithoutNotify(value) end

---@class Toggle.ToggleEvent : UIEvent_boolean
local Toggle_ToggleEvent = {}

---@class ToggleGroup : UIComponent
---@field allowSwitchOff boolean
local ToggleGroup = {}

---@return Toggle[]
function ToggleGroup:ActiveToggles() end

---@return boolean
function ToggleGroup:AnyTogglesOn() end

function ToggleGroup:EnsureValidState() end

---@return Toggle
function ToggleGroup:GetFirstActiveToggle() end

---@param toggle Toggle
---@param sendCallback? boolean
function ToggleGroup:NotifyToggleOn(toggle, sendCallback) end

---@param toggle Toggle
function ToggleGroup:RegisterToggle(toggle) end

---@param sendCallback? boolean
function ToggleGroup:SetAllTogglesOff(sendCallback) end

---@param toggle Toggle
function ToggleGroup:UnregisterToggle(toggle) end

---@class Touch
---@field deltaPosition Vector2
---@field deltaTime number
---@field fingerId integer
---@field phase TouchPhase
---@field position Vector2
---@field rawPosition Vector2
---@field tapCount integer
---@overload fun(): Touch
Touch = {}

---@class TrailLine : Renderer
---@field emitting boolean
---@field headColor Color
---@field headWidth number
---@field localBounds Bounds
---@field pointCount integer
---@field pointLife number
---@field pointSpacing number
---@field tailColor Color
---@field tailWidth number
---@overload fun(): TrailLine
TrailLine = {}

function TrailLine:Clear() end

---@param index integer
---@return Vector3
function TrailLine:GetPoint(index) end

---@class Transform : Component
---@field childCount integer
---@field eulerAngles Vector3
---@field forward Vector3
---@field hasChanged boolean
---@field localEulerAngles Vector3
---@field localPosition Vector3
---@field localRotation Quaternion
---@field localScale Vector3
---@field localToWorldMatrix Matrix4
---@field parent Transform
---@field position Vector3
---@field right Vector3
---@field root Transform
---@field rotation Quaternion
---@field up Vector3
---@field worldScale Vector3
---@field worldToLocalMatrix Matrix4
Transform = {}

function Transform:DetachChildren() end

---@param path string
---@return Transform
function Transform:Find(path) end

---@param path string
---@return Transform
function Transform:FindChild(path) end

---@param index integer
---@return Transform
function Transform:GetChild(index) end

---@return any
function Transform:GetEnumerator() end

---@return integer
function Transform:GetSiblingIndex() end

---@param p Transform
---@return boolean
function Transform:IsChildOf(p) end

---@param p Vector3
---@return Vector3
---@overload fun(x: number, y: number, z: number): Vector3
function Transform:LocalToWorld(p) end

---@param d Vector3
---@return Vector3
---@overload fun(x: number, y: number, z: number): Vector3
function Transform:LocalToWorldDirection(d) end

---@param v Vector3
---@return Vector3
function Transform:LocalToWorldVector(v) end

---@param target Transform
---@overload fun(target: Transform, worldUp: Vector3)
---@overload fun(worldPosition: Vector3)
---@overload fun(worldPosition: Vector3, worldUp: Vector3)
function Transform:LookAt(target) end

---@param eulers Vector3
---@param relativeTo? integer
---@overload fun(x: number, y: number, z: number, relativeTo?: integer)
---@overload fun(axis: Vector3, angle: number, relativeTo?: integer)
function Transform:Rotate(eulers, relativeTo) end

---@param point Vector3
---@param axis Vector3
---@param angle number
function Transform:RotateAround(point, axis, angle) end

function Transform:SetAsFirstSibling() end

function Transform:SetAsLastSibling() end

---@param p Vector3
---@param r Quaternion
function Transform:SetLocalPositionAndRotation(p, r) end

---@param p Transform
---@overload fun(p: Transform, keepWorldPlacement: boolean)
function Transform:SetParent(p) end

---@param p Vector3
---@param r Quaternion
function Transform:SetPositionAndRotation(p, r) end

---@param index integer
function Transform:SetSiblingIndex(index) end

---@param translation Vector3
---@param relativeTo? integer
---@overload fun(x: number, y: number, z: number, relativeTo?: integer)
function Transform:Translate(translation, relativeTo) end

---@param p Vector3
---@return Vector3
---@overload fun(x: number, y: number, z: number): Vector3
function Transform:WorldToLocal(p) end

---@param d Vector3
---@return Vector3
function Transform:WorldToLocalDirection(d) end

---@param v Vector3
---@return Vector3
function Transform:WorldToLocalVector(v) end

---@class Tween : Object
---@field autoKill boolean
---@field delay number
---@field easeType integer
---@field id any
---@field isRealTime boolean
---@field isRelative boolean
---@field isSequenced boolean
---@field loopMode integer
---@field loops integer
---@field target any
local Tween = {}

---@param from integer
---@param to integer
---@param duration number
---@param onValue fun(obj: integer)
---@return Tweener_integer
function Tween.Count(from, to, duration, onValue) end

---@param seconds number
---@return Tweener_number
function Tween.Delay(seconds) end

---@return Sequence
function Tween.Sequence() end

---@param getter fun(): number
---@param setter fun(obj: number)
---@param endValue number
---@param duration number
---@return Tweener_number
---@overload fun(getter: fun(): integer, setter: fun(obj: integer), endValue: integer, duration: number): Tweener_integer
---@overload fun(getter: fun(): Vector2, setter: fun(obj: Vector2), endValue: Vector2, duration: number): Tweener_Vector2
---@overload fun(getter: fun(): Vector3, setter: fun(obj: Vector3), endValue: Vector3, duration: number): Tweener_Vector3
---@overload fun(getter: fun(): Vector4, setter: fun(obj: Vector4), endValue: Vector4, duration: number): Tweener_Vector4
---@overload fun(getter: fun(): Color, setter: fun(obj: Color), endValue: Color, duration: number): Tweener_Color
---@overload fun(getter: fun(): Quaternion, setter: fun(obj: Quaternion), endValue: Quaternion, duration: number): RotationTweener
---@overload fun(getter: fun(): Quaternion, setter: fun(obj: Quaternion), endEuler: Vector3, duration: number, mode: integer): RotationTweener
function Tween.To(getter, setter, endValue, duration) end

---@overload fun(withCallbacks: boolean)
function Tween:Complete() end

---@return integer
function Tween:CompletedLoops() end

---@param includeLoops? boolean
---@return number
function Tween:Duration(includeLoops) end

---@param includeLoops? boolean
---@return number
function Tween:Elapsed(includeLoops) end

---@param to number
---@param andPlay? boolean
function Tween:Goto(to, andPlay) end

---@return boolean
function Tween:IsActive() end

---@return boolean
function Tween:IsComplete() end

---@return boolean
function Tween:IsPlaying() end

---@param complete? boolean
function Tween:Kill(complete) end

function Tween:Pause() end

function Tween:Play() end

---@param includeDelay? boolean
function Tween:Restart(includeDelay) end

---@param includeDelay? boolean
function Tween:Rewind(includeDelay) end

---@class TweenEx : Component
---@field currentSequence Sequence
---@overload fun(): TweenEx
TweenEx = {}

---@param posx number
---@param posy number
---@param posz number
---@param time number
---@param b boolean
---@return TweenEx
function TweenEx:DOAnchorPos(posx, posy, posz, time, b) end

---@param a number
---@param time number
---@return TweenEx
function TweenEx:DOCanvasGroupFade(a, time) end

---@return TweenEx
function TweenEx:DOComplete() end

---@param a number
---@param time number
---@return TweenEx
function TweenEx:DOImgFade(a, time) end

---@param a number
---@param time number
---@return TweenEx
function TweenEx:DOImgFill(a, time) end

---@param pos Vector3
---@param time number
---@param b boolean
---@param jumpPower number
---@param jumps integer
---@return TweenEx
function TweenEx:DOJump(pos, time, b, jumpPower, jumps) end

---@param spos Vector3
---@param time number
---@param b boolean
---@param jumpPower number
---@param jumps integer
---@return TweenEx
function TweenEx:DOLocalJump(spos, time, b, jumpPower, jumps) end

---@param posx number
---@param posy number
---@param posz number
---@param time number
---@param b boolean
---@return TweenEx
function TweenEx:DOLocalMove(posx, posy, posz, time, b) end

---@param x number
---@param time number
---@param b boolean
---@return TweenEx
function TweenEx:DOLocalMoveX(x, time, b) end

---@param y number
---@param time number
---@param b boolean
---@return TweenEx
function TweenEx:DOLocalMoveY(y, time, b) end

---@param z number
---@param time number
---@param b boolean
---@return TweenEx
function TweenEx:DOLocalMoveZ(z, time, b) end

---@param path Vector3[]
---@param time number
---@return TweenEx
function TweenEx:DOLocalPath(path, time) end

---@param posx number
---@param posy number
---@param posz number
---@param time number
---@return TweenEx
function TweenEx:DOLocalRotate(posx, posy, posz, time) end

---@param spos Vector3
---@param time number
---@param flags integer
---@param tpos Vector3
---@return TweenEx
function TweenEx:DOLookAt(spos, time, flags, tpos) end

---@param a number
---@param time number
---@param key string
---@return TweenEx
function TweenEx:DOMeshMaterialFade(a, time, key) end

---@param posx number
---@param posy number
---@param posz number
---@param time number
---@param b boolean
---@return TweenEx
function TweenEx:DOMove(posx, posy, posz, time, b) end

---@param x number
---@param time number
---@param b boolean
---@return TweenEx
function TweenEx:DOMoveX(x, time, b) end

---@param y number
---@param time number
---@param b boolean
---@return TweenEx
function TweenEx:DOMoveY(y, time, b) end

---@param z number
---@param time number
---@param b boolean
---@return TweenEx
function TweenEx:DOMoveZ(z, time, b) end

---@param path Vector3[]
---@param time number
---@return TweenEx
function TweenEx:DOPath(path, time) end

---@param posx number
---@param posy number
---@param posz number
---@param time number
---@return TweenEx
function TweenEx:DORotate(posx, posy, posz, time) end

---@param posx number
---@param posy number
---@param posz number
---@param time number
---@return TweenEx
function TweenEx:DOScale(posx, posy, posz, time) end

---@param value number
---@param time number
---@return TweenEx
function TweenEx:DOScaleX(value, time) end

---@param value number
---@param time number
---@return TweenEx
function TweenEx:DOScaleY(value, time) end

---@param value number
---@param time number
---@return TweenEx
function TweenEx:DOScaleZ(value, time) end

---@param posx number
---@param posy number
---@param _time number
---@return TweenEx
function TweenEx:DOScrollRectMove(posx, posy, _time) end

---@param sizex number
---@param sizey number
---@param time number
---@return TweenEx
function TweenEx:DOSizeDelta(sizex, sizey, time) end

---@param over number
---@param time number
---@return TweenEx
function TweenEx:DOSliderMove(over, time) end

---@param a number
---@param time number
---@return TweenEx
function TweenEx:DOSprFade(a, time) end

---@param endtext string
---@param dur number
---@return TweenEx
function TweenEx:DOText(endtext, dur) end

---@param a number
---@param time number
---@return TweenEx
function TweenEx:DOTextFade(a, time) end

---@param initnum integer
---@param endnum integer
---@param time number
---@param cb fun(arg1: integer)
---@return TweenEx
function TweenEx:DOToRiseNum(initnum, endnum, time, cb) end

---@param time number
---@param val number
---@param key string
---@return TweenEx
function TweenEx:DoFloatMaterial(time, val, key) end

---@param cb fun()
---@return TweenEx
function TweenEx:OnComplete(cb) end

---@param cb fun()
---@return TweenEx
function TweenEx:OnStepComplete(cb) end

---@param cb fun()
---@return TweenEx
function TweenEx:OnUpdate(cb) end

---@param key integer
---@return TweenEx
function TweenEx:Play(key) end

---@param b boolean
---@return TweenEx
function TweenEx:SetAutoKill(b) end

---@param time number
---@return TweenEx
function TweenEx:SetDelay(time) end

---@param ease integer
---@return TweenEx
function TweenEx:SetEase(ease) end

---@param count integer
---@param type integer
---@return TweenEx
function TweenEx:SetLoops(count, type) end

---@return TweenEx
function TweenEx:SetRelative() end

---@param sequence Sequence
---@return TweenEx
function TweenEx:SetSequence(sequence) end

---@param tweener Tween
---@return TweenEx
function TweenEx:SetTween(tweener) end

---@param b boolean
---@return TweenEx
function TweenEx:SetUpdate(b) end

---@param dur number
---@param strength number
---@param vibrato integer
---@param randomness number
---@param fadeout boolean
---@return TweenEx
function TweenEx:ShadeRotation(dur, strength, vibrato, randomness, fadeout) end

---@param dur number
---@param strength number
---@param vibrato integer
---@param randomness number
---@param fadeout boolean
---@return TweenEx
function TweenEx:ShakePosition(dur, strength, vibrato, randomness, fadeout) end

---@param duration number
---@param posx number
---@param posy number
---@param posz number
---@return TweenEx
function TweenEx:ShakeTrans(duration, posx, posy, posz) end

---@param key integer
---@return TweenEx
function TweenEx:Stop(key) end

---@return TweenEx
function TweenEx:StopAll() end

---@class Tweener : Tween
---@field isSnapping boolean
local Tweener = {}

---@class Tweener_Color : Tweener
---@field changeValue Color
---@field endValue Color
---@field startValue Color
local Tweener_Color = {}

---@class Tweener_Vector2 : Tweener
---@field changeValue Vector2
---@field endValue Vector2
---@field startValue Vector2
local Tweener_Vector2 = {}

---@class Tweener_Vector3 : Tweener
---@field changeValue Vector3
---@field endValue Vector3
---@field startValue Vector3
local Tweener_Vector3 = {}

---@class Tweener_Vector4 : Tweener
---@field changeValue Vector4
---@field endValue Vector4
---@field startValue Vector4
local Tweener_Vector4 = {}

---@class Tweener_integer : Tweener
---@field changeValue integer
---@field endValue integer
---@field startValue integer
local Tweener_integer = {}

---@class Tweener_number : Tweener
---@field changeValue number
---@field endValue number
---@field startValue number
local Tweener_number = {}

---@class Type
---@field FullName string
---@field IsClass boolean
---@field IsEnum boolean
---@field IsValueType boolean
---@field Name string
---@field Namespace string
Type = {}

---@param o any
---@return boolean
---@overload fun(o: Type): boolean
function Type:Equals(o) end

---@return integer
function Type:GetHashCode() end

---@param c Type
---@return boolean
function Type:IsAssignableFrom(c) end

---@param o any
---@return boolean
function Type:IsInstanceOfType(o) end

---@return string
function Type:ToString() end

---@class UICaptureScreen : Behaviour
---@field _capturetag integer
---@field _rooRect Rect
---@field _rootcamera Camera
---@field _screensavepath string
local UICaptureScreen = {}

---@param camera Camera
---@param rect Rect
---@return PixelTexture
---@overload fun(rect: Rect): PixelTexture
---@overload fun()
function UICaptureScreen:CaptureScreen(camera, rect) end

---@class UIComponent : Behaviour
---@field layoutRect LayoutRect
UIComponent = {}

---@return boolean
function UIComponent:IsActive() end

---@class UIEvent : UIEventBase
---@overload fun(): UIEvent
UIEvent = {}

---@param call fun()
function UIEvent:AddListener(call) end

function UIEvent:Invoke() end

---@param call fun()
function UIEvent:RemoveListener(call) end

---@class UIEventArgs : Object
---@field currentFeed InputFeed
---@field router EventRouter
---@field selectedObject SceneObject
---@field used boolean
local UIEventArgs = {}

function UIEventArgs:Reset() end

function UIEventArgs:Use() end

---@class UIEventBase : Object
---@field listenerCount integer
local UIEventBase = {}

function UIEventBase:RemoveAllListeners() end

---@class UIEvent_Vector2 : UIEventBase
local UIEvent_Vector2 = {}

---@param call fun(obj: Vector2)
function UIEvent_Vector2:AddListener(call) end

---@param arg0 Vector2
function UIEvent_Vector2:Invoke(arg0) end

---@param call fun(obj: Vector2)
function UIEvent_Vector2:RemoveListener(call) end

---@class UIEvent_boolean : UIEventBase
local UIEvent_boolean = {}

---@param call fun(obj: boolean)
function UIEvent_boolean:AddListener(call) end

---@param arg0 boolean
function UIEvent_boolean:Invoke(arg0) end

---@param call fun(obj: boolean)
function UIEvent_boolean:RemoveListener(call) end

---@class UIEvent_integer : UIEventBase
local UIEvent_integer = {}

---@param call fun(obj: integer)
function UIEvent_integer:AddListener(call) end

---@param arg0 integer
function UIEvent_integer:Invoke(arg0) end

---@param call fun(obj: integer)
function UIEvent_integer:RemoveListener(call) end

---@class UIEvent_number : UIEventBase
local UIEvent_number = {}

---@param call fun(obj: number)
function UIEvent_number:AddListener(call) end

---@param arg0 number
function UIEvent_number:Invoke(arg0) end

---@param call fun(obj: number)
function UIEvent_number:RemoveListener(call) end

---@class UIEvent_string : UIEventBase
local UIEvent_string = {}

---@param call fun(obj: string)
function UIEvent_string:AddListener(call) end

---@param arg0 string
function UIEvent_string:Invoke(arg0) end

---@param call fun(obj: string)
function UIEvent_string:RemoveListener(call) end

---@class UIMesh : Object
---@field indexCount integer
---@field vertexCount integer
local UIMesh = {}

function UIMesh:Clear() end

---@class UIPolygon : Image
local UIPolygon = {}

---@param screenPoint Vector2
---@param eventCamera Camera
---@return boolean
function UIPolygon:AcceptsTouch(screenPoint, eventCamera) end

---@param screenPoint Vector2
---@param eventCamera Camera
---@return boolean
function UIPolygon:IsRaycastLocationValid(screenPoint, eventCamera) end

---@class UITableItem : Behaviour
---@field Length integer
---@field monos EngineObject[]
---@field names string[]
---@field rectTransform LayoutRect
---@field savedata any
---@overload fun(): UITableItem
UITableItem = {}

function UITableItem:Clear() end

---@param name string
---@return EngineObject
---@overload fun(index: integer): EngineObject
function UITableItem:Get(name) end

---@param key string
---@return any
function UITableItem:GetSaveData(key) end

---@param key string
---@param value any
function UITableItem:Save(key, value) end

---@class UITableView : Behaviour
---@field DataInsertStr string
---@field DataRemoveStr string
---@field bottom number
---@field columns integer
---@field currFirstIndex integer
---@field data table
---@field direction UITableView.Direction
---@field emptyItem SceneObject
---@field headIndex integer
---@field itemRect Rect
---@field left number
---@field maskView LayoutRect
---@field moveContainer LayoutRect
---@field onDataInsert function
---@field onDataRemove function
---@field onItemDispose function
---@field onItemRender function
---@field onPreRender function
---@field padding Vector2
---@field pageSize integer
---@field recordCount integer
---@field renderPerFrames number
---@field right number
---@field tileItem UITableItem
---@field tileSize Vector3
---@field top number
---@overload fun(): UITableView
UITableView = {}

function UITableView:CalcBounds() end

function UITableView:CalcPage() end

function UITableView:Clear() end

---@return UITableItem[]
function UITableView:GetAllItem() end

---@param index integer
---@return table
function UITableView:GetDataFromIndex(index) end

---@param item UITableItem
---@return integer
function UITableView:GetIndex(item) end

---@param item any
---@param index integer
---@return integer
function UITableView:InsertData(item, index) end

function UITableView:ItemsDispose() end

---@param begin integer
---@param end_ integer
---@overload fun(item: UITableItem)
function UITableView:Refresh(begin, end_) end

---@param item UITableItem
---@return integer
function UITableView:RemoveChild(item) end

---@param index integer
---@param callback function
---@return integer
function UITableView:RemoveDataAt(index, callback) end

---@param index integer
---@overload fun(index: integer, tween: boolean)
function UITableView:ScrollTo(index) end

---@param trans Transform
---@param index integer
function UITableView:SetPosition(trans, index) end

---@param itemCount integer
function UITableView:SetRangeSymbol(itemCount) end

---@class UITableViewUtil : Object
UITableViewUtil = {}

---@param view SceneObject
function UITableViewUtil.CalcPage(view) end

---@param view SceneObject
---@param index integer
---@return table
function UITableViewUtil.GetDataFromIndex(view, index) end

---@param row SceneObject
---@param key string
---@return any
function UITableViewUtil.GetTableItemData(row, key) end

---@param view SceneObject
---@return integer
function UITableViewUtil.GetTableViewCurIndex(view) end

---@param view SceneObject
---@return table
function UITableViewUtil.GetTableViewData(view) end

---@param view SceneObject
---@param row SceneObject
---@return integer
function UITableViewUtil.GetTableViewIndex(view, row) end

---@param view SceneObject
---@return integer
function UITableViewUtil.GetTableViewPageSize(view) end

---@param view SceneObject
---@param element any
---@param index integer
---@return integer
function UITableViewUtil.InsertData(view, element, index) end

---@param view SceneObject
---@param func function
function UITableViewUtil.OnDataInsert(view, func) end

---@param view SceneObject
---@param func function
function UITableViewUtil.OnDataRemove(view, func) end

---@param view SceneObject
---@param func function
function UITableViewUtil.OnItemDispose(view, func) end

---@param view SceneObject
---@param func function
function UITableViewUtil.OnItemRender(view, func) end

---@param view SceneObject
---@param func function
function UITableViewUtil.OnPreRender(view, func) end

---@param view SceneObject
---@param begin integer
---@param end_ integer
function UITableViewUtil.RefreshTableView(view, begin, end_) end

---@param view SceneObject
---@param index integer
---@param func function
function UITableViewUtil.RemoveTableViewAt(view, index, func) end

---@param row SceneObject
---@param key string
---@param data table
function UITableViewUtil.SetTableItemData(row, key, data) end

---@param view SceneObject
---@param number integer
function UITableViewUtil.SetTableViewColumns(view, number) end

---@param view SceneObject
---@param data table
function UITableViewUtil.SetTableViewData(view, data) end

---@param view SceneObject
---@param row SceneObject
function UITableViewUtil.SetUITableItem(view, row) end

---@param view SceneObject
---@param paddingX number
---@param paddingY number
---@param tileX number
---@param tileY number
---@param tileZ number
function UITableViewUtil.SetUITablexyz(view, paddingX, paddingY, tileX, tileY, tileZ) end

---@param view SceneObject
---@param index integer
function UITableViewUtil.UITableViewScrollTo(view, index) end

---@class UrlModelData : Object
---@field logdata string[]
---@field maxlognum integer
---@field modelid string
---@field modelname string
---@field urllist any
local UrlModelData = {}

---@return string
function UrlModelData:Getlogoutput() end

---@param model string
---@return any
function UrlModelData:Getulist(model) end

---@param content string
function UrlModelData:Insertlog(content) end

---@param model string
---@param url string
---@param detail string
---@return boolean
function UrlModelData:Insertulist(model, url, detail) end

---@class UrlModelDragHandle : Behaviour
---@field tool UrlModelTool
local UrlModelDragHandle = {}

---@param eventData PointerEventArgs
function UrlModelDragHandle:OnBeginDrag(eventData) end

---@param eventData PointerEventArgs
function UrlModelDragHandle:OnDrag(eventData) end

---@class UrlModelMain : Behaviour
---@field mIns UrlModelMain
---@field ctrl UrlModelTool
---@field tool SceneObject
local UrlModelMain = {}

---@return boolean
function UrlModelMain.OpenPanel() end

---@param url string
---@param param string
function UrlModelMain:UploadUrlData(url, param) end

---@class UrlModelTool : Behaviour
---@field appkey string
---@field curl string
---@field rurl string
---@field _closeshowbtn Button
---@field _detailtxt Text
---@field _logobj SceneObject
---@field _logtext Text
---@field _loselogbtn Button
---@field _modelnameinput TextField
---@field _openlogbtn Button
---@field _recordbtn Button
---@field _recordtxt Text
---@field _showpanel SceneObject
---@field _startbtn Button
---@field _starttxt Text
---@field _tipclose Button
---@field _tips SceneObject
---@field _tiptxt Text
---@field _urlcontent Transform
---@field _urlitem SceneObject
---@field data UrlModelData
---@field recording boolean
local UrlModelTool = {}

---@param str string
---@param allkeys string
---@return string
---@overload fun(str: string, allkeys: string, _: integer): string[]
function UrlModelTool.GetFromJsonst(str, allkeys) end

---@param myString string
---@return string
function UrlModelTool.GetSign(myString) end

---@param str string
---@return string
function UrlModelTool.UrlEncode(str) end

---@param eventData PointerEventArgs
function UrlModelTool:Drag(eventData) end

---@param eventData PointerEventArgs
function UrlModelTool:DragStart(eventData) end

function UrlModelTool:Refreshshow() end

function UrlModelTool:ShowPanel() end

---@param url string
---@param param string
function UrlModelTool:UploadData(url, param) end

---@class Vector2
---@field down Vector2
---@field left Vector2
---@field one Vector2
---@field right Vector2
---@field up Vector2
---@field zero Vector2
---@field magnitude number
---@field normalized Vector2
---@field sqrMagnitude number
---@field x number
---@field y number
---@field [integer] number
---@operator add(Vector2): Vector2
---@operator div(Vector2): Vector2
---@operator div(number): Vector2
---@operator mul(Vector2): Vector2
---@operator mul(number): Vector2
---@operator sub(Vector2): Vector2
---@operator unm: Vector2
---@overload fun(): Vector2
---@overload fun(x: number, y: number): Vector2
Vector2 = {}

---@param from Vector2
---@param to Vector2
---@return number
function Vector2.Angle(from, to) end

---@param v Vector2
---@param maxLength number
---@return Vector2
function Vector2.ClampMagnitude(v, maxLength) end

---@param a Vector2
---@param b Vector2
---@return number
function Vector2.Distance(a, b) end

---@param a Vector2
---@param b Vector2
---@return number
function Vector2.Dot(a, b) end

---@param a Vector2
---@param b Vector2
---@param t number
---@return Vector2
function Vector2.Lerp(a, b, t) end

---@param a Vector2
---@param b Vector2
---@param t number
---@return Vector2
function Vector2.LerpUnclamped(a, b, t) end

---@param a Vector2
---@param b Vector2
---@return Vector2
function Vector2.Max(a, b) end

---@param a Vector2
---@param b Vector2
---@return Vector2
function Vector2.Min(a, b) end

---@param current Vector2
---@param target Vector2
---@param maxDistanceDelta number
---@return Vector2
function Vector2.MoveTowards(current, target, maxDistanceDelta) end

---@param d Vector2
---@return Vector2
function Vector2.Perpendicular(d) end

---@param dir Vector2
---@param normal Vector2
---@return Vector2
function Vector2.Reflect(dir, normal) end

---@param a Vector2
---@param b Vector2
---@return Vector2
function Vector2.Scale(a, b) end

---@param from Vector2
---@param to Vector2
---@return number
function Vector2.SignedAngle(from, to) end

---@param other Vector2
---@return boolean
---@overload fun(obj: any): boolean
function Vector2:Equals(other) end

---@return integer
function Vector2:GetHashCode() end

function Vector2:Normalize() end

---@param s Vector2
function Vector2:Scale(s) end

---@param newX number
---@param newY number
function Vector2:Set(newX, newY) end

---@return string
function Vector2:ToString() end

---@class Vector3
---@field back Vector3
---@field down Vector3
---@field forward Vector3
---@field left Vector3
---@field one Vector3
---@field right Vector3
---@field up Vector3
---@field zero Vector3
---@field magnitude number
---@field normalized Vector3
---@field sqrMagnitude number
---@field x number
---@field y number
---@field z number
---@field [integer] number
---@operator add(Vector3): Vector3
---@operator div(number): Vector3
---@operator mul(number): Vector3
---@operator sub(Vector3): Vector3
---@operator unm: Vector3
---@overload fun(): Vector3
---@overload fun(x: number, y: number, z: number): Vector3
---@overload fun(x: number, y: number): Vector3
Vector3 = {}

---@param from Vector3
---@param to Vector3
---@return number
function Vector3.Angle(from, to) end

---@param v Vector3
---@param maxLength number
---@return Vector3
function Vector3.ClampMagnitude(v, maxLength) end

---@param a Vector3
---@param b Vector3
---@return Vector3
function Vector3.Cross(a, b) end

---@param a Vector3
---@param b Vector3
---@return number
function Vector3.Distance(a, b) end

---@param a Vector3
---@param b Vector3
---@return number
function Vector3.Dot(a, b) end

---@param a Vector3
---@param b Vector3
---@param t number
---@return Vector3
function Vector3.Lerp(a, b, t) end

---@param a Vector3
---@param b Vector3
---@param t number
---@return Vector3
function Vector3.LerpUnclamped(a, b, t) end

---@param v Vector3
---@return number
function Vector3.Magnitude(v) end

---@param a Vector3
---@param b Vector3
---@return Vector3
function Vector3.Max(a, b) end

---@param a Vector3
---@param b Vector3
---@return Vector3
function Vector3.Min(a, b) end

---@param current Vector3
---@param target Vector3
---@param maxDistanceDelta number
---@return Vector3
function Vector3.MoveTowards(current, target, maxDistanceDelta) end

---@param v Vector3
---@return Vector3
function Vector3.Normalize(v) end

---@param v Vector3
---@param onNormal Vector3
---@return Vector3
function Vector3.Project(v, onNormal) end

---@param v Vector3
---@param planeNormal Vector3
---@return Vector3
function Vector3.ProjectOnPlane(v, planeNormal) end

---@param dir Vector3
---@param normal Vector3
---@return Vector3
function Vector3.Reflect(dir, normal) end

---@param a Vector3
---@param b Vector3
---@return Vector3
function Vector3.Scale(a, b) end

---@param from Vector3
---@param to Vector3
---@param axis Vector3
---@return number
function Vector3.SignedAngle(from, to, axis) end

---@param current Vector3
---@param target Vector3
---@param velocity Vector3
---@param smoothTime number
---@param maxSpeed number
---@param deltaTime number
---@return Vector3
---@return Vector3
---@overload fun(current: Vector3, target: Vector3, velocity: Vector3, smoothTime: number): Vector3, Vector3
function Vector3.SmoothDamp(current, target, velocity, smoothTime, maxSpeed, deltaTime) end

---@param other Vector3
---@return boolean
---@overload fun(obj: any): boolean
function Vector3:Equals(other) end

---@return integer
function Vector3:GetHashCode() end

function Vector3:Normalize() end

---@param s Vector3
function Vector3:Scale(s) end

---@param newX number
---@param newY number
---@param newZ number
function Vector3:Set(newX, newY, newZ) end

---@return string
function Vector3:ToString() end

---@class Vector4
---@field one Vector4
---@field zero Vector4
---@field magnitude number
---@field normalized Vector4
---@field sqrMagnitude number
---@field w number
---@field x number
---@field y number
---@field z number
---@field [integer] number
---@operator add(Vector4): Vector4
---@operator div(number): Vector4
---@operator mul(number): Vector4
---@operator sub(Vector4): Vector4
---@operator unm: Vector4
---@overload fun(): Vector4
---@overload fun(x: number, y: number, z: number, w: number): Vector4
---@overload fun(x: number, y: number, z: number): Vector4
Vector4 = {}

---@param a Vector4
---@param b Vector4
---@return number
function Vector4.Dot(a, b) end

---@param a Vector4
---@param b Vector4
---@param t number
---@return Vector4
function Vector4.Lerp(a, b, t) end

---@param a Vector4
---@param b Vector4
---@param t number
---@return Vector4
function Vector4.LerpUnclamped(a, b, t) end

---@param a Vector4
---@param b Vector4
---@return Vector4
function Vector4.Scale(a, b) end

---@param o Vector4
---@return boolean
---@overload fun(obj: any): boolean
function Vector4:Equals(o) end

---@return integer
function Vector4:GetHashCode() end

---@param newX number
---@param newY number
---@param newZ number
---@param newW number
function Vector4:Set(newX, newY, newZ, newW) end

---@return string
function Vector4:ToString() end

---@class VideoPlayer : Behaviour
---@field clip TextAsset
---@field isPlaying boolean
---@field length number
---@field targetImage TextureImage
---@field time number
local VideoPlayer = {}

function VideoPlayer:Play() end

function VideoPlayer:Stop() end

---@class WaitFixedStep : RoutineWait
---@overload fun(): WaitFixedStep
WaitFixedStep = {}

---@class WaitFrameEnd : RoutineWait
---@overload fun(): WaitFrameEnd
WaitFrameEnd = {}

---@class WaitRealSeconds : CustomWait
---@field stillWaiting boolean
---@field waitTime number
---@overload fun(time: number): WaitRealSeconds
WaitRealSeconds = {}

---@class WaitSeconds : RoutineWait
---@field seconds number
---@overload fun(seconds: number): WaitSeconds
WaitSeconds = {}

---@class WaitUntilTrue : CustomWait
---@field stillWaiting boolean
---@overload fun(predicate: fun(): boolean): WaitUntilTrue
WaitUntilTrue = {}

---@class WaitWhileTrue : CustomWait
---@field stillWaiting boolean
---@overload fun(predicate: fun(): boolean): WaitWhileTrue
WaitWhileTrue = {}

---@class WebClient : Behaviour
---@field mIns WebClient
---@field bremove boolean
---@field listReq HttpRequest[]
---@field oneRequest HttpRequest
local WebClient = {}

function WebClient:CheckRequests() end

---@class WexLogger : Object
---@field enableError boolean
---@field enableMsg boolean
---@field enableWarning boolean
WexLogger = {}

---@param message any
function WexLogger.Log(message) end

---@param message any
function WexLogger.LogError(message) end

---@param format string
---@param ... any
function WexLogger.LogErrorFormat(format, ...) end

---@param e any
function WexLogger.LogException(e) end

---@param format string
---@param ... any
function WexLogger.LogFormat(format, ...) end

---@param message any
function WexLogger.LogWarning(message) end

---@param format string
---@param ... any
function WexLogger.LogWarningFormat(format, ...) end

---@class WindowManager : Behaviour
---@field mIns WindowManager
---@field bgPanel SceneObject
---@field guidePanel SceneObject
---@field highCamera SceneObject
---@field highPanel SceneObject
---@field highUI SceneObject
---@field levelGuide SceneObject
---@field lowCamera SceneObject
---@field lowPanel SceneObject
---@field lowUI SceneObject
---@field maskLayer SceneObject
---@field middlePanel SceneObject
---@field musicAudio SceneObject
---@field netPanel SceneObject
---@field retainPanel SceneObject
---@field rootobj SceneObject
---@field secret string
---@field soundAudio SceneObject
---@field tipPanel SceneObject
---@field world SceneObject
local WindowManager = {}

function WindowManager.InitManager() end

---@param call fun()
function WindowManager:CompleteUpdate(call) end

---@param posx number
---@param posy number
---@return number
---@return number
function WindowManager:LowUIToHighUIPos(posx, posy) end

---@param tautologin boolean
---@param type integer
function WindowManager:ReStartGame(tautologin, type) end

---@param root Main
function WindowManager:SetRootUpdate(root) end

---@enum Image.FillMethod
Image.FillMethod = { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }

---@enum Image.Origin180
Image.Origin180 = { Bottom = 0, Left = 1, Top = 2, Right = 3 }

---@enum Image.Origin360
Image.Origin360 = { Bottom = 0, Right = 1, Top = 2, Left = 3 }

---@enum Image.Origin90
Image.Origin90 = { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }

---@enum Image.OriginHorizontal
Image.OriginHorizontal = { Left = 0, Right = 1 }

---@enum Image.OriginVertical
Image.OriginVertical = { Bottom = 0, Top = 1 }

---@enum Image.Type
Image.Type = { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }

---@enum Key
Key = { None = 0, Backspace = 8, Tab = 9, Clear = 12, Enter = 13, Pause = 19, Escape = 27, Space = 32, Exclamation = 33, DoubleQuote = 34, Hash = 35, Dollar = 36, Percent = 37, Ampersand = 38, Quote = 39, LeftParen = 40, RightParen = 41, Asterisk = 42, Plus = 43, Comma = 44, Minus = 45, Period = 46, Slash = 47, Digit0 = 48, Digit1 = 49, Digit2 = 50, Digit3 = 51, Digit4 = 52, Digit5 = 53, Digit6 = 54, Digit7 = 55, Digit8 = 56, Digit9 = 57, Colon = 58, Semicolon = 59, Less = 60, Equals = 61, Greater = 62, Question = 63, At = 64, LeftBracket = 91, Backslash = 92, RightBracket = 93, Caret = 94, Underscore = 95, Backquote = 96, A = 97, B = 98, C = 99, D = 100, E = 101, F = 102, G = 103, H = 104, I = 105, J = 106, K = 107, L = 108, M = 109, N = 110, O = 111, P = 112, Q = 113, R = 114, S = 115, T = 116, U = 117, V = 118, W = 119, X = 120, Y = 121, Z = 122, LeftBrace = 123, Pipe = 124, RightBrace = 125, Tilde = 126, Delete = 127, Keypad0 = 256, Keypad1 = 257, Keypad2 = 258, Keypad3 = 259, Keypad4 = 260, Keypad5 = 261, Keypad6 = 262, Keypad7 = 263, Keypad8 = 264, Keypad9 = 265, KeypadPeriod = 266, KeypadDivide = 267, KeypadMultiply = 268, KeypadMinus = 269, KeypadPlus = 270, KeypadEnter = 271, KeypadEquals = 272, Up = 273, Down = 274, Right = 275, Left = 276, Insert = 277, Home = 278, End = 279, PageUp = 280, PageDown = 281, F1 = 282, F2 = 283, F3 = 284, F4 = 285, F5 = 286, F6 = 287, F7 = 288, F8 = 289, F9 = 290, F10 = 291, F11 = 292, F12 = 293, F13 = 294, F14 = 295, F15 = 296, NumLock = 300, CapsLock = 301, ScrollLock = 302, RightShift = 303, LeftShift = 304, RightControl = 305, LeftControl = 306, RightAlt = 307, LeftAlt = 308, RightMeta = 309, LeftMeta = 310, LeftSuper = 311, RightSuper = 312, AltGr = 313, Help = 315, Print = 316, SystemRequest = 317, Break = 318, Menu = 319, PointerLeft = 323, PointerRight = 324, PointerMiddle = 325 }

---@enum LayoutRect.Axis
LayoutRect.Axis = { Horizontal = 0, Vertical = 1 }

---@enum LayoutRect.Edge
LayoutRect.Edge = { Left = 0, Right = 1, Top = 2, Bottom = 3 }

---@enum RuntimePlatform
RuntimePlatform = { Windows = 1, MacOS = 2, Linux = 3, Android = 4, IOS = 5 }

---@enum Selectable.Transition
Selectable.Transition = { None = 0, Tint = 1, SpriteSwap = 2, Animation = 3 }

---@enum TouchPhase
TouchPhase = { Began = 0, Moved = 1, Resting = 2, Ended = 3, Cancelled = 4 }

---@enum UITableView.Direction
UITableView.Direction = { Down = 0, Up = 1 }

